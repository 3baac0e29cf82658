/*
 * Plays the game with simulated gamepads and checks that their buttons reach it as keys. The
 * nested Pad holds a set of pressed buttons and feeds it to GamepadKeys before each game frame, so
 * holding or releasing changes nothing until the next Step. Enter loads a small level of six free
 * tiles, and the tests then read the effect from the highlight, the tray, the pause menu, the
 * skill stocks or the input itself.
 */
using Raylib_cs;
using Stacklight.Core;
using Stacklight.Desktop.Window;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Tests.Support;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.Desktop;

public sealed class GamepadKeysTests
{
    // One layer: two rows of three, apart, so every tile is free.
    private const string Cells = """{"layer":0,"x":0,"y":0},{"layer":0,"x":2,"y":0},{"layer":0,"x":4,"y":0},{"layer":0,"x":0,"y":3},{"layer":0,"x":2,"y":3},{"layer":0,"x":4,"y":3}""";

    [Fact]
    public void ThePadAloneMovesTheHighlightTakesTheTileAndPausesAndResumes()
    {
        using var game = SceneFixture.Game();
        var pad = new Pad(game);
        Enter(game);

        // Held for many frames the d-pad still moves the highlight once: the pad's buttons do not repeat.
        pad.Hold(GamepadButton.LeftFaceRight);
        pad.Step(1);
        var first = Highlighted(game);
        Assert.NotNull(first);
        // The button is now down for eleven frames in all, and the highlight must still be where
        // the first frame put it.
        pad.Step(10);
        Assert.Same(first, Highlighted(game));
        pad.Release(GamepadButton.LeftFaceRight);
        pad.Step(1);

        pad.Press(GamepadButton.LeftFaceDown);
        var chosen = Highlighted(game)!;
        Assert.NotSame(first, chosen);

        pad.Press(GamepadButton.RightFaceDown);
        game.Frames(2);
        Assert.True(chosen.isBuffered);
        Assert.Equal(1, Buffer.Instance!.Count);

        pad.Press(GamepadButton.RightFaceRight);
        var pause = game.Scene.FindObjectOfType<PauseMenu>(includeInactive: false);
        Assert.NotNull(pause);
        // Gives the menu a second of game time to settle before the next press.
        game.Seconds(1f);

        // With nothing focused A puts the focus on the menu's first button and presses nothing yet.
        pad.Press(GamepadButton.RightFaceDown);
        Assert.StartsWith(pause.Owner.Path, game.Scene.Input.FocusedButton?.Owner.Path, StringComparison.Ordinal);
        Assert.True(pause.Owner.ActiveInHierarchy);

        pad.Press(GamepadButton.RightFaceRight);
        game.Seconds(1f);
        Assert.Null(game.Scene.FindObjectOfType<PauseMenu>(includeInactive: false));
    }

    [Theory]
    [InlineData(GamepadButton.LeftTrigger1, "Rollback")]
    [InlineData(GamepadButton.RightTrigger1, "AutoSolve")]
    [InlineData(GamepadButton.LeftTrigger2, "ResetClass")]
    [InlineData(GamepadButton.RightTrigger2, "Magnifier")]
    public void EachShoulderButtonAndTriggerSpendsOneOfItsOwnSkill(GamepadButton button, string skill)
    {
        using var game = SceneFixture.Game();
        // These tutorials are marked as passed before the level starts, so that they do not stand
        // between the button and its skill.
        foreach (var tutorial in new[] { "Rollback", "AutoSolve", "ResetClass" })
        {
            TutorialManager.Instance!.Pass(tutorial);
        }

        var pad = new Pad(game);
        var stage = Enter(game);

        // A tile in the tray first, so that there is something to roll back.
        pad.Press(GamepadButton.LeftFaceDown);
        pad.Press(GamepadButton.RightFaceDown);
        game.Frames(30);
        // Read after the tile was taken, so the only difference left to see is the skill's own
        // cost.
        var before = Stocks(stage);

        pad.Press(button);
        game.Frames(2);

        // Comparing the whole table shows that one stock fell by one and that the other three did
        // not move.
        var expected = new Dictionary<string, int>(before) { [skill] = before[skill] - 1 };
        Assert.Equal(expected, Stocks(stage));
    }

    [Fact]
    public void AKeyHeldOnTwoPadsGoesUpOnlyWhenBothLetGo()
    {
        using var game = SceneFixture.Game();
        var pad = new Pad(game);
        var input = game.Scene.Input;

        pad.Hold(GamepadButton.RightFaceDown, 1);
        pad.Step(1);
        Assert.True(input.GetKeyDown(Key.Enter));
        // The second pad joins while the key is already down, so no new key press may be reported.
        pad.Hold(GamepadButton.RightFaceDown, 0);
        pad.Step(1);
        Assert.False(input.GetKeyDown(Key.Enter));

        pad.Release(GamepadButton.RightFaceDown, 1);
        pad.Step(1);
        // Pad 1 has let go but pad 0 still holds the button, so the key stays down until pad 0
        // lets go too.
        Assert.True(input.GetKey(Key.Enter));
        pad.Release(GamepadButton.RightFaceDown, 0);
        pad.Step(1);
        Assert.False(input.GetKey(Key.Enter));
    }

    private static Dictionary<string, int> Stocks(TileStage stage) => new()
    {
        ["Rollback"] = stage.RollbackCount,
        ["AutoSolve"] = stage.AutoSolveCount,
        ["ResetClass"] = stage.ResetClassCount,
        ["Magnifier"] = stage.MagnifierCount,
    };

    /// <summary>
    /// Returns once the fade-in is over and two more frames have run, so the tiles can be played.
    /// The level text uses doubled braces for the inserted cells, which leaves single braces as
    /// plain JSON.
    /// </summary>
    private static TileStage Enter(SceneFixture game)
    {
        var file = $$"""{"levelFileTiles":[{{Cells}}],"difficulty":1,"maxRowNumber":9,"maxColNumber":7,"ignoreFirstLayer":false,"ignorePlaceLimit":false}""";
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(4, file));
        game.Until(() => !TileBoard.Instance!.fadeIn);
        game.Frames(2);
        return (TileStage)StageManager.Instance.CurrentStage!;
    }

    private static Tile? Highlighted(SceneFixture game) => game.Scene.FindObjectOfType<KeyboardNavigation>()!.Highlighted;

    /// <summary>Pads whose buttons the test holds, read each frame as the window reads raylib's.</summary>
    private sealed class Pad(SceneFixture game)
    {
        /// <summary>
        /// Pad number and button together form the entry, so the same button on two pads is held
        /// and released separately.
        /// </summary>
        private readonly HashSet<(int Pad, GamepadButton Button)> down = [];
        private readonly GamepadKeys keys = new();

        public void Hold(GamepadButton button, int pad = 0) => down.Add((pad, button));

        public void Release(GamepadButton button, int pad = 0) => down.Remove((pad, button));

        public void Step(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Polling comes before the frame, so the game sees the buttons in the same step.
                keys.Poll((p, b) => down.Contains((p, b)), game.Scene.Input, default);
                game.Frames(1);
            }
        }

        /// <summary>
        /// Three frames down and one up: the release frame lets the next Press of the same button
        /// count as a new one.
        /// </summary>
        public void Press(GamepadButton button)
        {
            Hold(button);
            Step(3);
            Release(button);
            Step(1);
        }
    }
}
