/*
 * Checks what the pointer does before any press: a free tile rises under it, a button shows its
 * hover, and the input tells whether the thing below takes a press. Each test loads a small board
 * through Enter, then moves the pointer with MoveTo and reads the result. MoveTo wants screen
 * points, so world positions go through the camera first and canvas positions through InputRouter.
 * The resting position or colour has to be read before the first move, as later checks compare
 * with it.
 */
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.SceneSetup;

public sealed class PointerHoverTests
{
    [Fact]
    public void AFreeTileRisesUnderThePointerACoveredOneDoesNotAndTheCursorPointsOnlyAtWhatTakesAPress()
    {
        using var game = SceneFixture.Game();

        // Cell (0,0) of layer 1 lies over cells (0,0), (1,0), (0,1) and (1,1) of layer 0.
        Enter(game, """{"layer":0,"x":0,"y":0},{"layer":0,"x":1,"y":0},{"layer":0,"x":0,"y":1},{"layer":0,"x":1,"y":1},{"layer":1,"x":0,"y":0},{"layer":0,"x":5,"y":5}""");
        var free = TileReach.FreeTiles(game.Scene);
        var top = free.Single(t => t.layer == 1);
        // A covered tile is not among the free ones, so it is looked up on the board by layer and
        // cell.
        var covered = TileReach.RealTiles(TileBoard.Instance!).First(t => t.layer == 0 && t.x == 0 && t.y == 0);
        var input = game.Scene.Input;
        var face = top.Owner.Transform.Find("Face")!;
        var rest = face.LocalPosition;

        MoveTo(game, game.Scene.MainCamera!.WorldToScreen(top.Transform.Position));
        Assert.True(input.PointerOverPressable);
        // Only the Face child rises, so the tile's own position still serves to aim the pointer.
        // The 3 compares to three decimals, which leaves room for float rounding.
        Assert.Equal(rest.Z + TileLift.Rise, face.LocalPosition.Z, 3);

        // A corner of the covered tile that the top one does not hide.
        MoveTo(game, game.Scene.MainCamera.WorldToScreen(covered.Transform.Position - new Vector3(0.4f, 0f, -0.4f)));
        Assert.False(input.PointerOverPressable);
        // This is still the top tile's face: it must have sunk back once the pointer left it.
        Assert.Equal(rest, face.LocalPosition);

        var pause = game.Scene.FindByPath("Tile/Root/TileUI/PauseButton")!.GetComponent<Button>()!;
        MoveTo(game, InputRouter.CanvasToScreen(pause.Owner.RectTransform!.CanvasRect.Center));
        Assert.True(pause.IsHovered && pause.ShowsHover);
        Assert.True(input.PointerOverPressable);

        MoveTo(game, new Vector2(2f, Screen.Height / 2f));
        Assert.False(pause.IsHovered);
    }

    [Fact]
    public void APadlockedSkillButtonShowsNoPointerAndNoHoverUntilItsTutorialIsPassed()
    {
        using var game = SceneFixture.Game();
        Enter(game, """{"layer":0,"x":0,"y":0},{"layer":0,"x":2,"y":0},{"layer":0,"x":4,"y":0}""");
        var rollback = game.Scene.FindByPath("Tile/Root/SkillBar/RollbackButton")!;
        var body = rollback.GetComponent<SpriteRenderer>()!;
        var colour = body.Color;
        var at = game.Scene.MainCamera!.WorldToScreen(rollback.Transform.Position);

        MoveTo(game, at);
        Assert.False(game.Scene.Input.PointerOverPressable);
        Assert.Equal(colour, body.Color);

        TutorialManager.Instance!.Pass("Rollback");
        // The pointer leaves and comes back, so a new hover begins after the unlock.
        MoveTo(game, Vector2.One);
        MoveTo(game, at);
        Assert.True(game.Scene.Input.PointerOverPressable);
        // Red only has to hold its value, as it may already be at its highest, while green must
        // rise.
        Assert.True(body.Color.R >= colour.R && body.Color.G > colour.G, $"{body.Color} is not lighter than {colour}");

        MoveTo(game, Vector2.One);
        Assert.Equal(colour, body.Color);
    }

    private static void Enter(SceneFixture game, string cells)
    {
        var file = $$"""{"levelFileTiles":[{{cells}}],"difficulty":2,"maxRowNumber":9,"maxColNumber":7,"ignoreFirstLayer":false,"ignorePlaceLimit":false}""";
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(5, file));
        game.Until(() => !TileBoard.Instance!.fadeIn);
        game.Frames(2);
    }

    private static void MoveTo(SceneFixture game, Vector2 point)
    {
        game.Scene.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, point, PointerButton.Primary, Key.None, 0f));
        // The queued move does nothing until frames run, so callers see the hover settled on
        // return.
        game.Frames(2);
    }
}
