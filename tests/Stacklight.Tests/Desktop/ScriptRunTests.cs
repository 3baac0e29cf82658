/*
 * Checks that automation scripts drive the game as a player would, end to end through the desktop
 * entry point and line by line on a test scene. The end-to-end test goes through DesktopRun and
 * reads back the JSON states left in its folder. The others send lines through Run, which steps a
 * SceneFixture frame by frame, then compare fresh GameStateSnapshot captures. Each snapshot is a
 * JSON tree taken at one moment, so a test must capture again after running more lines. Text,
 * Number and Panels read that tree and throw when a key is absent.
 */
using System.Text.Json.Nodes;
using Stacklight.Automation;
using Stacklight.Desktop;
using Stacklight.Progress;
using Stacklight.Tests.Daily;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Desktop;

/// <summary>Automation scripts as the desktop binary runs them, from a file through its entry point or line by line on the test host.</summary>
public sealed class ScriptRunTests
{
    [Fact]
    public void TheWinLevel1ExampleWinsLevel1OnAFreshFolderAndGoesOnToLevel2()
    {
        using var run = new DesktopRun();

        // Only end.json is named on the command line; out/S.json and out/S2.json, read below, have
        // to come from the script itself.
        var code = run.Run("--headless", "--script", ExampleScript("win-level-1.txt"), "--dump-state", run.Path("end.json"));

        Assert.Equal(0, code);
        Assert.Empty(run.Errors);
        var won = run.State("out/S.json");
        Assert.Equal("Tile", Text(won, "stage"));
        Assert.Equal(1, Number(won, "level"));
        Assert.Equal(0, won["board"]!["remaining"]!.GetValue<int>());
        Assert.InRange(Number(won, "stars"), 1, 3);
        Assert.Contains("Tile/Root/WinMenu", Panels(won));
        Assert.Equal(1, won["prefs"]!["LevelClear"]!.GetValue<int>());

        // The second dump has to show level 2 in play: no panel left open and the clock running.
        // The end state must agree on the level.
        var next = run.State("out/S2.json");
        Assert.Equal(2, Number(next, "level"));
        Assert.Empty(Panels(next));
        Assert.True(next["clock"]!["running"]!.GetValue<bool>());
        Assert.Equal(2, Number(run.State("end.json"), "level"));
    }

    [Theory]
    [InlineData("result menu")]
    [InlineData("pause menu")]
    [InlineData("boost panel")]
    [InlineData("dialog")]
    [InlineData("title level list")]
    public void LoadFromAnOpenScreenLeavesItAsAPlayerWouldAndTheNextBoardPlaysWithItsClock(string open)
    {
        using var game = SceneFixture.Game();
        Open(game, open);
        var before = GameStateSnapshot.Capture(game.Scene);
        // Guards the test against proving nothing: if Open failed to bring up its screen, the load
        // below would start from a bare board. Dialogs are listed apart from panels, so both lists
        // are joined.
        Assert.NotEmpty(Panels(before).Concat(before["dialogs"]!.AsArray().Select(d => d!["type"]!.GetValue<string>())));

        Run(game, "load 2", "frames 120");

        var state = GameStateSnapshot.Capture(game.Scene);
        Assert.Equal("Tile", Text(state, "stage"));
        Assert.Equal(2, Number(state, "level"));
        Assert.Empty(Panels(state));
        Assert.Empty(state["dialogs"]!.AsArray());
        Assert.True(state["clock"]!["running"]!.GetValue<bool>());
        // A running flag alone would not show that time moves, so the 120 frames must also have
        // added more than half a second.
        Assert.True(state["clock"]!["elapsed"]!.GetValue<float>() > 0.5f, "the clock of the new board does not run");

        Assert.True(state["board"]!["free"]!.AsArray().Count > 0, "no free tile on the new board");
        var free = state["board"]!["free"]!.AsArray()[0]!;
        // The tile's address comes from the snapshot, so the tap does not depend on the layout of
        // level 2. Exactly one tile in the tray shows that nothing left on screen swallowed the
        // tap.
        Run(game, $"tap {free["layer"]} {free["x"]} {free["y"]}", "frames 60");
        Assert.Single(GameStateSnapshot.Capture(game.Scene)["tray"]!.AsArray());
    }

    [Fact]
    public void LoadFromABoardPassesATitleThatOpensTheDailyGiftWithoutLeavingItOverTheNextBoard()
    {
        // Level 1 with its tutorial first, so that the load is the first title visit of a date with a gift waiting.
        using var game = DailyGame.Fresh(new DateTime(2026, 12, 20, 10, 0, 0, DateTimeKind.Utc), f => f.Prefs.SetInt("TileMatch", 0));
        // The load has to start from a board, so that the title is only passed on the way to level
        // 2.
        Assert.Equal("Tile", Text(GameStateSnapshot.Capture(game.Scene), "stage"));

        Run(game.Fixture, "load 2", "frames 120");

        var state = GameStateSnapshot.Capture(game.Scene);
        Assert.Equal(2, Number(state, "level"));
        Assert.Empty(Panels(state));
        Assert.True(state["dailyReward"]!["offered"]!.GetValue<bool>(), "the gift is still there for the player's next title visit");
        Assert.True(state["clock"]!["elapsed"]!.GetValue<float>() > 0.5f, "the clock of the new board does not run");
        // The use counter reaching 1 shows that the new board takes key input too.
        Run(game.Fixture, "key V", "frames 30");
        Assert.Equal(1, GameStateSnapshot.Capture(game.Scene)["prefs"]!["DailyMissionUseSkill"]!.GetValue<int>());
    }

    private static void Open(SceneFixture game, string screen)
    {
        switch (screen)
        {
            case "result menu":
                Run(game, "load 1", "frames 60", "autoplay 300");
                break;
            case "pause menu":
                Run(game, "load 7", "frames 60", "press Tile/Root/TileUI/PauseButton", "frames 30");
                break;
            case "boost panel":
                Run(game, "load 7", "frames 60", "press Tile/Root/TileUI/BoostButton", "frames 30");
                break;
            case "dialog":
                Run(game, "load 7", "frames 60");
                DialogManager.Instance!.ShowDialogLocalization(string.Empty, ["FatalError"], "OK", null, false, string.Empty, null);
                game.Frames(30);
                break;
            // The "title level list" case lands here, as would a misspelt name. It loads nothing
            // first, because the button belongs to the title.
            default:
                Run(game, "press Start/Root/StartUI/LevelsButton", "frames 30");
                break;
        }
    }

    /// <summary>Runs script lines on the test host the way the desktop runner does: the runner's actions, then a frame.</summary>
    private static void Run(SceneFixture game, params string[] lines)
    {
        var script = new ScriptRunner(ScriptAction.Parse(lines), () => null);
        // BeforeFrame carries out the due actions and returns false once the script is over, so no
        // frame is stepped after the last action. The scene keeps its state between calls, while
        // each call gets a new runner.
        for (var frame = 0; script.BeforeFrame(game.Scene); frame++)
        {
            // Stops a script that never finishes after 36,000 frames instead of hanging the test
            // run.
            Assert.True(frame < 60 * 600, "the script did not end");
            game.Frames(1);
        }
    }

    private static string ExampleScript(string name)
    {
        // Climbs from the test binary's folder towards the root until a folder holds docs/scripts
        // with this file, so the build output may sit at any depth below it. Parent is null at the
        // root, which ends the loop.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var path = Path.Combine(folder.FullName, "docs", "scripts", name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException("No docs/scripts above the test binary.", name);
    }

    private static string Text(JsonObject state, string key) => state[key]!.GetValue<string>();

    private static int Number(JsonObject state, string key) => state[key]!.GetValue<int>();

    private static IEnumerable<string> Panels(JsonObject state) => state["panels"]!.AsArray().Select(p => p!.GetValue<string>());
}
