/*
 * Drives the round trip from the board editor into the game and back by pressing buttons on screen
 * and running frames. A scene change happens inside those frames, so the tests take host.Scene
 * afresh after a press; a reference from before it still points at the old scene. The shared
 * Services object and the layout handed across tie the scenes together.
 */
using Stacklight.Stages;
using Stacklight.Stages.Editor;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Editor;

public sealed class EditorPlayTests
{
    [Fact]
    public void PlayOpensTheLayoutInTheGameAndBackBringsTheEditorWithTheSameLayoutOnTheSameStore()
    {
        // A first run: without the editor's request the game would open level 1 for the tutorial.
        using var editor = new EditorFixture();
        var host = editor.Game.SceneHost;
        var services = host.Scene.Services;
        editor.Click(0, 3, 4);
        editor.Click(0, 3, 4);
        editor.Click(0, 1, 1);
        // Positions builds a new set at each call, so this copy stays as it is when the editor's
        // board is destroyed. It holds six tiles: two at the base and the four over (3, 4).
        var placed = editor.Positions;
        var path = editor.Board.filePath;
        services.Prefs.SetString("EditorRoundTrip", "kept");

        editor.Press("Play");
        var game = host.Scene;
        editor.Game.Frames(2);

        Assert.True(editor.Board.Owner.IsDestroyed);
        Assert.Same(services, game.Services);
        var stage = Assert.IsType<TileStage>(StageManager.Instance!.CurrentStage);
        Assert.Equal("Tile", stage.stageName);
        Assert.Equal(placed, stage.CurrentLevel!.levelFileTiles.Select(t => (t.layer, t.x, t.y)).ToHashSet());
        Assert.Null(game.FindObjectOfType<GeneratorBoard>());

        EditorFixture.PressObject(editor.Game, "EditorReturn/BackToEditor");
        editor.Game.Frames(1);

        var back = host.Scene;
        Assert.NotSame(game, back);
        Assert.Same(services, back.Services);
        var board = back.FindObjectOfType<GeneratorBoard>()!;
        Assert.Equal(placed, board.tileInfos.Keys.ToHashSet());
        Assert.Equal(path, board.filePath);
        Assert.Equal("kept", back.Services.Prefs.GetString("EditorRoundTrip"));
    }

    [Fact]
    public void InATryOutTheWayBackStandsInTheTopBarClearOfThePauseAndBoostButtons()
    {
        using var editor = new EditorFixture();
        editor.Click(0, 3, 4);
        editor.Press("Play");
        editor.Game.Frames(2);
        var scene = editor.Game.SceneHost.Scene;

        var back = scene.FindByPath("EditorReturn/BackToEditor")!.RectTransform!.CanvasRect;
        foreach (var path in new[] { "Tile/Root/TileUI/PauseButton", "Tile/Root/TileUI/BoostButton" })
        {
            var other = scene.FindByPath(path)!.RectTransform!.CanvasRect;
            var overlap = back.Intersect(other);
            // Rectangles that are apart or merely touch have an intersection of zero or less on at
            // least one axis, and one axis is enough.
            Assert.True(overlap.Size.X <= 0f || overlap.Size.Y <= 0f, path + " lies under the way back");
        }

        Assert.False(scene.FindByPath("Tile/Root/TileUI/LevelLabel")!.ActiveInHierarchy);
    }

    [Fact]
    public void TheNormalGameHasNoWayToTheEditor()
    {
        using var game = SceneFixture.Game();
        LevelFileLoader.Instance!.Load(1, null, null);
        game.Frames(3);

        // The stage is checked first: in a scene that had not reached the tile stage, a missing
        // button would prove nothing.
        Assert.Equal("Tile", StageManager.Instance!.CurrentStage!.stageName);
        Assert.Null(game.Scene.FindByPath("EditorReturn/BackToEditor"));
    }
}
