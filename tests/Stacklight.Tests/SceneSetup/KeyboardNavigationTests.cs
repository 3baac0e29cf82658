/*
 * Checks the keyboard's way through the game: arrows over the free tiles, Tab and arrows over
 * buttons, Enter to take what is marked, and Escape to ask about quitting. The table test calls
 * the distance rule alone on fixed points. The others build a whole game, queue keys into its
 * input and run frames, since a queued key has no effect until a frame reads it. Board tests load
 * their tiles through Enter, which returns once the board has faded in; title tests change to the
 * Start stage and let a few frames pass first.
 */
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Tests.Support;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Tests.SceneSetup;

public sealed class KeyboardNavigationTests
{
    // A plus of points around (100, 100), 50 px apart, and two further off: the table's board.
    private static readonly Vector2[] Points =
    [
        new(100, 100), // 0 centre
        new(150, 100), // 1 right
        new(50, 100), // 2 left
        new(100, 50), // 3 up (y down)
        new(100, 150), // 4 down
        new(300, 110), // 5 far right, nearly level
        new(160, 40), // 6 up and right
        new(40, 160), // 7 down and left, further aside than ahead from 2
    ];

    /// <summary>
    /// The starting point is itself in Points, so a point with no distance ahead must not count, or
    /// the highlight would stick to it. An expected -1 means that no point lies ahead. Screen y
    /// grows downwards, so (0, -1) is up.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0f, 1)] // the nearest straight ahead wins
    [InlineData(1, 1f, 0f, 5)] // the far one within 45° beats (160,40), close ahead but far aside
    [InlineData(2, 0f, 1f, 7)] // (40,160), nearly straight below, beats (100,150) half aside
    [InlineData(6, 0f, -1f, -1)]
    [InlineData(5, 1f, 0f, -1)] // nothing ahead: the highlight stays
    [InlineData(0, -1f, 0f, 2)]
    [InlineData(0, 0f, -1f, 3)] // up the screen
    [InlineData(0, 0f, 1f, 4)]
    [InlineData(1, 0f, -1f, 6)] // (160,40) is 60 up and 10 aside: cheaper than (100,50), 50 up and 50 aside
    [InlineData(4, 0f, -1f, 0)] // the closer of two in line
    [InlineData(3, 1f, 0f, 6)] // 60 ahead, 10 aside beats (150,100): 50 ahead, 50 aside
    public void AnArrowMovesToTheNearestPointAheadWhereAStepAsideCostsTwiceAStepAhead(int from, float dx, float dy, int expected)
    {
        // The cost is the distance ahead plus twice the distance aside. Down from (50,100), point
        // 7 costs 60 + 2 * 10 = 80 and point 4 costs 50 + 2 * 50 = 150, so 7 wins. Cost alone does
        // not settle the row from 1 to 5: (300,110) costs 150 + 20 = 170 and (160,40) only 10 +
        // 120 = 130, yet 5 is expected because points within 45° of the arrow come first.
        Assert.Equal(expected, KeyboardNavigation.Nearest(Points, Points[from], new Vector2(dx, dy)));
    }

    [Fact]
    public void ArrowKeysMoveTheHighlightOverTheFreeTilesAndEnterTakesTheHighlightedOne()
    {
        using var game = SceneFixture.Game();

        // One layer: two rows of three, apart.
        var stage = Enter(game, """{"layer":0,"x":0,"y":0},{"layer":0,"x":2,"y":0},{"layer":0,"x":4,"y":0},{"layer":0,"x":0,"y":3},{"layer":0,"x":2,"y":3},{"layer":0,"x":4,"y":3}""");
        var camera = game.Scene.MainCamera!;
        // The first arrow press only brings up the highlight, on the free tile nearest the middle
        // of the screen. It does not step to the right yet, whichever arrow it was.
        var middle = Free(game).OrderBy(t => Vector2.DistanceSquared(camera.WorldToScreen(t.Transform.Position), Screen.Size * 0.5f)).First();

        Press(game, Key.Right);
        Assert.Same(middle, Highlighted(game));
        var start = camera.WorldToScreen(middle.Transform.Position);

        // Every further press steps to a tile that lies that way on the screen; round the square and back.
        foreach (var (key, direction) in new[] { (Key.Left, -Vector2.UnitX), (Key.Down, Vector2.UnitY), (Key.Right, Vector2.UnitX), (Key.Up, -Vector2.UnitY) })
        {
            var before = camera.WorldToScreen(Highlighted(game)!.Transform.Position);
            Press(game, key);
            var after = camera.WorldToScreen(Highlighted(game)!.Transform.Position);
            // The dot product is positive when the step went at least partly the key's way. A
            // highlight that stayed put gives 0 and fails.
            Assert.True(Vector2.Dot(after - before, direction) > 0f, $"{key} went from {before} to {after}");
        }

        var chosen = Highlighted(game)!;
        // The four keys walk round one square of tiles: to the left column, down a row, back to
        // the middle column and up again. The highlight must therefore end where it began.
        Assert.Equal(start, camera.WorldToScreen(chosen.Transform.Position));
        Assert.True(chosen.Owner.GetComponent<TileLift>()!.ring!.ActiveSelf);

        // Read before Enter, so that the later check shows the key took the tile without moving
        // the pointer.
        var pointer = game.Scene.Input.PointerPosition;
        Press(game, Key.Enter);
        game.Frames(2);

        Assert.True(chosen.isBuffered);
        Assert.Equal(pointer, game.Scene.Input.PointerPosition);
        Assert.Equal(1, Buffer.Instance!.Count);
        // The level is still the 4 that Enter put into the stage data, so taking a tile did not
        // change it.
        Assert.Equal(4, stage.Level);
    }

    [Fact]
    public void TabMovesTheFocusThroughTheTitleButtonsInReadingOrderAndEnterPressesTheFocusedOne()
    {
        using var game = SceneFixture.Game();
        StageManager.Instance!.ChangeStage("Start");
        game.Frames(5);
        var focused = new List<Button>();
        // Twelve presses have to hold two full rounds of the focus, because the second round is
        // compared with the first below. That fits up to 6 buttons; a title with more needs a
        // higher count here.
        for (var i = 0; i < 12; i++)
        {
            Press(game, Key.Tab);
            focused.Add(game.Scene.Input.FocusedButton!);
        }

        // The focus goes round every pressable button once, top to bottom, and starts again.
        var round = focused.IndexOf(focused[0], 1);
        // The search starts at index 1, so it finds the first button's second turn: with 5
        // buttons, round is 5. If the focus never comes back it is -1, which fails here as well.
        Assert.True(round > 2, $"the focus came back after {round} presses");
        var cycle = focused.Take(round).ToList();
        Assert.Equal(cycle, focused.Skip(round).Take(cycle.Count));
        // Heights are put into bands of 16 px, so buttons on one row with slightly different
        // centres count as level: 100 and 103 both give 6.
        var heights = cycle.Select(b => MathF.Round(InputRouter.CanvasToScreen(b.Owner.RectTransform!.CanvasRect.Center).Y / 16f)).ToList();
        Assert.Equal(heights.OrderBy(h => h), heights);
        var names = cycle.Select(b => b.Owner.Name).ToList();
        Assert.True(names.IndexOf("OptionsButton") < names.IndexOf("PlayButton") && names.IndexOf("PlayButton") < names.IndexOf("LevelsButton"), string.Join(", ", names));
        Assert.True(game.Scene.Input.FocusedButton!.IsFocused);

        // Options: Enter presses the focused button, not the title's Enter shortcut (Play).
        while (game.Scene.Input.FocusedButton!.Owner.Name != "OptionsButton")
        {
            Press(game, Key.Tab);
        }

        // Held on to because the focus moves into the panel later, while this button must still be
        // asked whether it lost its ring.
        var options = game.Scene.Input.FocusedButton!;
        Press(game, Key.Enter);
        Assert.IsType<StartStage>(StageManager.Instance.CurrentStage);

        // The panel now covers the title's button: its ring goes.
        game.Frames(1);
        Assert.False(options.IsFocused);
        Assert.Contains(game.Scene.FindObjectsOfType<UiPanel>(), p => p.Owner.Path.Contains("Option", StringComparison.Ordinal));

        // Under the open panel Tab reaches only the panel's own buttons.
        Press(game, Key.Tab);
        // A child's path begins with its parent's, so the prefix shows that the focused button
        // lies under the panel.
        Assert.StartsWith(OptionsRoot(game), game.Scene.Input.FocusedButton!.Owner.Path, StringComparison.Ordinal);
    }

    [Fact]
    public void EscapeOnTheTitleAsksWhetherToQuitAndASecondEscapeKeepsPlaying()
    {
        using var game = SceneFixture.Game();
        StageManager.Instance!.ChangeStage("Start");
        game.Frames(5);

        Press(game, Key.Escape);
        var dialog = Assert.Single(game.Scene.FindObjectsOfType<Dialog>());
        Assert.Equal(Loc.String("QuitAsk"), dialog.context!.Text);
        Assert.False(game.Host.QuitRequested);

        Press(game, Key.Escape);
        game.Frames(1);
        Assert.False(dialog.IsAlive);
        Assert.False(game.Host.QuitRequested);
    }

    [Fact]
    public void TheTitlesQuitButtonAsksLikeEscapeAndOnlyYesQuits()
    {
        using var game = SceneFixture.Game();
        StageManager.Instance!.ChangeStage("Start");
        game.Frames(5);
        var quit = game.Scene.FindByPath("Start/Root/StartUI/QuitButton")!;

        // Pressed twice so that Assert.Single can show that a second press opens no second dialog.
        // The class name is written out because Press in this class sends a key, not a press on a
        // scene object.
        Stacklight.Tests.Title.TitleScene.Press(game, quit);
        Stacklight.Tests.Title.TitleScene.Press(game, quit);
        var dialog = Assert.Single(game.Scene.FindObjectsOfType<Dialog>());
        Assert.Equal(Loc.String("QuitAsk"), dialog.context!.Text);
        Assert.False(game.Host.QuitRequested);

        // The answer is sent only after the dialog is set up and its pressGuard seconds have gone
        // by; one sent sooner might not count.
        game.Until(() => dialog.isInit);
        game.Seconds(dialog.pressGuard);
        Stacklight.Tests.Title.TitleScene.Press(game, dialog.okCancelGroup!.Find("OK")!);
        Assert.True(game.Host.QuitRequested);
    }

    [Fact]
    public void QuittingFromTheTitleWithTheKeysAloneLeavesCleanly()
    {
        using var game = SceneFixture.Game();
        // Capture starts before the title loads, so a warning from loading, from the dialog or
        // from quitting fails the test.
        using var log = new LogCapture();
        StageManager.Instance!.ChangeStage("Start");
        game.Frames(5);

        Press(game, Key.Escape);
        var dialog = Assert.Single(game.Scene.FindObjectsOfType<Dialog>());
        game.Until(() => dialog.isInit);
        game.Seconds(dialog.pressGuard);
        // The arrows alone must bring the focus to OK, or the Enter below would not give the
        // answer that quits.
        Press(game, Key.Down);
        Press(game, Key.Right);
        Assert.Equal("OK", game.Scene.Input.FocusedButton!.Owner.Name);
        Press(game, Key.Enter);

        Assert.True(game.Host.QuitRequested);
        Assert.Empty(log.AtLeast(LogLevel.Warning).Select(m => m.Text));
    }

    /// <summary>
    /// The match on "Option" minds upper and lower case. First throws when no such panel is found,
    /// so call this only once the options are open.
    /// </summary>
    private static string OptionsRoot(SceneFixture game) =>
        game.Scene.FindObjectsOfType<UiPanel>().Select(p => p.Owner.Path).First(p => p.Contains("Option", StringComparison.Ordinal));

    /// <summary>
    /// Takes cells as tile objects parted by commas, without the outer brackets. In the $$ string
    /// only {{cells}} is filled in, and single braces stay part of the JSON.
    /// </summary>
    private static TileStage Enter(SceneFixture game, string cells)
    {
        var file = $$"""{"levelFileTiles":[{{cells}}],"difficulty":1,"maxRowNumber":9,"maxColNumber":7,"ignoreFirstLayer":false,"ignorePlaceLimit":false}""";
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(4, file));
        game.Until(() => !TileBoard.Instance!.fadeIn);
        game.Frames(2);
        return (TileStage)StageManager.Instance.CurrentStage!;
    }

    private static List<Tile> Free(SceneFixture game) => TileReach.FreeTiles(game.Scene);

    private static Tile? Highlighted(SceneFixture game) => game.Scene.FindObjectOfType<KeyboardNavigation>()!.Highlighted;

    /// <summary>
    /// Runs the one frame that reads the key, so callers can check its effect right after the call.
    /// </summary>
    private static void Press(SceneFixture game, Key key)
    {
        game.Scene.Input.EnqueueKey(key);
        game.Frames(1);
    }
}
