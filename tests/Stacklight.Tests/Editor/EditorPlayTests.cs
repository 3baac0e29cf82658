using Stacklight.Platform;
using Stacklight.Scenes;
using Stacklight.Stages;
using Stacklight.Stages.Editor;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Editor;

public sealed class EditorPlayTests
{
    [Fact]
    public void Play_opens_the_layout_in_the_game_and_back_brings_the_editor_with_the_same_layout()
    {
        SceneRequest toGame;
        HashSet<(int, int, int)> placed;
        string path;
        using (var editor = new EditorFixture())
        {
            editor.Click(0, 3, 4);
            editor.Click(0, 3, 4);
            editor.Click(0, 1, 1);
            placed = editor.Positions;
            path = editor.Board.filePath;
            editor.Press("Play");
            toGame = editor.Game.Scene.PendingLoad!;
        }

        Assert.Equal(SceneCatalog.Game, toGame.SceneName);
        SceneRequest toEditor;

        // A first run: without the editor's request this would open level 1 for the tutorial.
        using (var game = new SceneFixture())
        {
            SceneCatalog.Build(game.Scene, toGame);
            game.Scene.Start();
            game.Frames(2);

            var stage = Assert.IsType<TileStage>(StageManager.Instance!.CurrentStage);
            Assert.Equal("Tile", stage.stageName);
            Assert.Equal(placed, stage.CurrentLevel!.levelFileTiles.Select(t => (t.layer, t.x, t.y)).ToHashSet());

            EditorFixture.PressObject(game, "EditorReturn/BackToEditor");
            toEditor = game.Scene.PendingLoad!;
        }

        Assert.Equal(SceneCatalog.Editor, toEditor.SceneName);
        using var back = new SceneFixture();
        SceneCatalog.Build(back.Scene, toEditor);
        back.Scene.Start();
        back.Frames(1);

        var board = back.Scene.FindObjectOfType<GeneratorBoard>()!;
        Assert.Equal(placed, board.tileInfos.Keys.ToHashSet());
        Assert.Equal(path, board.filePath);
    }

    [Fact]
    public void The_normal_game_has_no_way_to_the_editor()
    {
        using var game = SceneFixture.Game();
        LevelFileLoader.Instance!.Load(1, null, null);
        game.Frames(3);

        Assert.Equal("Tile", StageManager.Instance!.CurrentStage!.stageName);
        Assert.Null(game.Scene.FindByPath("EditorReturn/BackToEditor"));
    }
}
