/*
 * Runs automation scripts in two ways and checks the game state they leave. DesktopRun goes
 * through the program's entry point with script files, and its dumps are read back from JSON;
 * SceneFixture hosts a scene in the test, where Run feeds script lines frame by frame and
 * GameStateSnapshot captures the state directly. Both give the same JSON shape, so Text, Number
 * and Panels read either. Successive runs on one DesktopRun build on each other's saved prefs,
 * which is why several tests run a preparing script first.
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

        var code = run.Run("--headless", "--script", ExampleScript("win-level-1.txt"), "--dump-state", run.Path("end.json"));

        Assert.Equal(0, code);
        Assert.Empty(run.Errors);
        // The script writes two dumps: S.json with the win menu still open and S2.json after going
        // on to level 2. The --dump-state file must then agree with the second.
        var won = run.State("out/S.json");
        Assert.Equal("Tile", Text(won, "stage"));
        Assert.Equal(1, Number(won, "level"));
        Assert.Equal(0, won["board"]!["remaining"]!.GetValue<int>());
        Assert.InRange(Number(won, "stars"), 1, 3);
        Assert.Contains("Tile/Root/WinMenu", Panels(won));
        Assert.Equal(1, won["prefs"]!["LevelClear"]!.GetValue<int>());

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
        // Checks that a panel or dialog really is open before the load; without this the test
        // would pass even if Open had done nothing. Panels and dialogs are listed apart in the
        // state, so both are joined here.
        var before = GameStateSnapshot.Capture(game.Scene);
        Assert.NotEmpty(Panels(before).Concat(before["dialogs"]!.AsArray().Select(d => d!["type"]!.GetValue<string>())));

        Run(game, "load 2", "frames 120");

        var state = GameStateSnapshot.Capture(game.Scene);
        Assert.Equal("Tile", Text(state, "stage"));
        Assert.Equal(2, Number(state, "level"));
        Assert.Empty(Panels(state));
        Assert.Empty(state["dialogs"]!.AsArray());
        Assert.True(state["clock"]!["running"]!.GetValue<bool>());
        // A clock flagged as running is not enough: its elapsed time must also have moved during
        // the 120 frames after the load.
        Assert.True(state["clock"]!["elapsed"]!.GetValue<float>() > 0.5f, "the clock of the new board does not run");

        Assert.True(state["board"]!["free"]!.AsArray().Count > 0, "no free tile on the new board");
        // The tile to tap is read from the state rather than fixed, so the test does not depend on
        // the level's layout. One tap must put exactly one tile in the tray.
        var free = state["board"]!["free"]!.AsArray()[0]!;
        Run(game, $"tap {free["layer"]} {free["x"]} {free["y"]}", "frames 60");
        Assert.Single(GameStateSnapshot.Capture(game.Scene)["tray"]!.AsArray());
    }

    [Fact]
    public void LoadFromABoardPassesATitleThatOpensTheDailyGiftWithoutLeavingItOverTheNextBoard()
    {
        // Level 1 with its tutorial first, so that the load is the first title visit of a date with a gift waiting.
        using var game = DailyGame.Fresh(new DateTime(2026, 12, 20, 10, 0, 0, DateTimeKind.Utc), f => f.Prefs.SetInt("TileMatch", 0));
        // Confirms that the fixture starts on a board, so that the load has to leave one.
        Assert.Equal("Tile", Text(GameStateSnapshot.Capture(game.Scene), "stage"));

        Run(game.Fixture, "load 2", "frames 120");

        var state = GameStateSnapshot.Capture(game.Scene);
        Assert.Equal(2, Number(state, "level"));
        Assert.Empty(Panels(state));
        Assert.True(state["dailyReward"]!["offered"]!.GetValue<bool>(), "the gift is still there for the player's next title visit");
        Assert.True(state["clock"]!["elapsed"]!.GetValue<float>() > 0.5f, "the clock of the new board does not run");
        // The skill key must still reach the board; the daily mission's counter going to 1 shows
        // that the skill was used.
        Run(game.Fixture, "key V", "frames 30");
        Assert.Equal(1, GameStateSnapshot.Capture(game.Scene)["prefs"]!["DailyMissionUseSkill"]!.GetValue<int>());
    }

    /// <summary>Every script in docs/scripts, with what its header asks of the run and what it then shows.</summary>
    public static TheoryData<string> DocumentedScripts => [.. DocumentedScriptNames];

    /// <summary>
    /// Feeds the theory below and is compared with the docs folder, so a script added there fails a
    /// test until it is listed here. A new name also needs a case in the switch, unless it ends on
    /// the win menu in out/S.json as the default expects.
    /// </summary>
    private static readonly string[] DocumentedScriptNames = ["win-level-1.txt", "fill-the-tray.txt", "editor-round-trip.txt", "keys-level-1.txt", "challenge-ready.txt", "challenge-run.txt"];

    [Fact]
    public void EveryScriptInTheDocsFolderIsRunBelow()
    {
        // The folder is found through one script known to be in it. Both sides are sorted, since
        // the file system gives no fixed order.
        var folder = Path.GetDirectoryName(ExampleScript("win-level-1.txt"))!;
        Assert.Equal(
            DocumentedScriptNames.Order(),
            Directory.EnumerateFiles(folder).Select(f => Path.GetFileName(f)!).Order());
    }

    [Theory]
    [MemberData(nameof(DocumentedScripts))]
    public void ADocumentedScriptRunsToItsEndAsItsHeaderSays(string name)
    {
        using var run = new DesktopRun();
        var script = ExampleScript(name);
        // Each case gives the script the options and the earlier runs it needs, then checks a
        // result particular to it.
        switch (name)
        {
            case "fill-the-tray.txt":
                // A run of its own marks the four tutorials as passed; the prefs stay in the data
                // folder for the seeded run that follows.
                Assert.Equal(0, run.Run("--headless", "--script", run.Script("set-pref TileMatch int 1", "set-pref Rollback int 1", "set-pref AutoSolve int 1", "set-pref ResetClass int 1")));
                Assert.Equal(0, run.Run("--headless", "--seed", "7", "--script", script));
                var full = run.State("out/state_f1.json");
                // The first dump shows the lost board, seven tiles in the tray under a Failure
                // dialog; the second shows play resumed, with six tiles and no dialog.
                Assert.Equal(7, full["tray"]!.AsArray().Count);
                Assert.Equal("Failure", (string?)Assert.Single(full["dialogs"]!.AsArray())!["type"]);
                var revived = run.State("out/state_f2.json");
                Assert.Equal(6, revived["tray"]!.AsArray().Count);
                Assert.Empty(revived["dialogs"]!.AsArray());
                break;
            case "editor-round-trip.txt":
                Assert.Equal(0, run.Run("--headless", "--editor", "--script", script));
                Assert.True(File.Exists(Path.Combine(run.DataDir, "level-editor.json")), "the editor saved nothing");
                break;
            case "challenge-ready.txt":
                Assert.Equal(0, run.Run("--headless", "--script", script, "--dump-state", run.Path("ready.json")));
                var prefs = run.State("ready.json")["prefs"]!;
                // The prefs are compared as a pair: the challenge flag is 1 and level 10 has three
                // stars.
                Assert.Equal((1, 3), ((int)prefs["Challenge"]!, (int)prefs["LevelStar10"]!));
                break;
            case "challenge-run.txt":
                // Three runs on one folder: the first prepares the player, the second plays and
                // records, and the third must accept the recording with exit code 0.
                Assert.Equal(0, run.Run("--headless", "--script", ExampleScript("challenge-ready.txt")));
                Assert.Equal(0, run.Run("--headless", "--seed", "3", "--script", script, "--record-run", run.Path("runs.jsonl")));
                Assert.Equal(0, run.Run("--replay", run.Path("runs.jsonl")));
                break;
            case "keys-level-1.txt":
                Assert.Equal(0, run.Run("--headless", "--seed", "3", "--script", script));
                Assert.Contains("Tile/Root/WinMenu", Panels(run.State("out/keys-level-1.json")));
                break;
            // Of the listed scripts only win-level-1.txt comes here.
            default:
                Assert.Equal(0, run.Run("--headless", "--script", script));
                Assert.Contains("Tile/Root/WinMenu", Panels(run.State("out/S.json")));
                break;
        }

        // Applies to each case: an exit code of 0 with something written to the errors still
        // fails.
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void TutorialFlagsSetByScriptOnAFreshFolderOpenTheSkillsOfTheNextBoard()
    {
        // The first board's tutorial has read every flag before the script writes them.
        using var game = SceneFixture.Game(firstTutorialPassed: false);
        // The flags must be written after the first board is up, otherwise its tutorial could read
        // the new values and the test would prove nothing.
        game.Until(() => Stacklight.Stages.StageManager.Instance!.CurrentStage is Stacklight.Stages.TileStage { Level: 1 }, 300);
        Run(game, "set-pref TileMatch int 1", "set-pref Rollback int 1", "set-pref AutoSolve int 1", "set-pref ResetClass int 1", "load 20", "frames 90");

        var state = GameStateSnapshot.Capture(game.Scene);
        Assert.Equal(20, Number(state, "level"));
        var free = state["board"]!["free"]!.AsArray()[0]!;
        // Counted before the tap, so that the count after the undo can be held against it.
        var tiles = state["board"]!["remaining"]!.GetValue<int>();
        Run(game, $"tap {free["layer"]} {free["x"]} {free["y"]}", "frames 60");
        Assert.Single(GameStateSnapshot.Capture(game.Scene)["tray"]!.AsArray());

        // Z takes the move back: the tray is empty, the count is as before the tap, and a free
        // tile lies again at the same layer, x and y.
        Run(game, "key Z", "frames 60");

        var after = GameStateSnapshot.Capture(game.Scene);
        Assert.Empty(after["tray"]!.AsArray());
        Assert.Equal(tiles, after["board"]!["remaining"]!.GetValue<int>());
        Assert.Contains(after["board"]!["free"]!.AsArray(), t => t!["layer"]!.GetValue<int>() == free["layer"]!.GetValue<int>()
            && t["x"]!.GetValue<int>() == free["x"]!.GetValue<int>() && t["y"]!.GetValue<int>() == free["y"]!.GetValue<int>());
        Assert.Empty(after["dialogs"]!.AsArray());
    }

    [Fact]
    public void LoadAfterAChallengeRunClosesTheLeaderboardScreenAndAutoplayThenPlaysTheBoard()
    {
        using var game = SceneFixture.Game();
        ChallengeRun(game);
        // The leaderboard screen must be up before the load, or its absence afterwards would say
        // nothing about the load closing it.
        Assert.NotNull(game.Scene.FindObjectOfType<Stacklight.Services.Standins.LeaderboardScreen>());

        Run(game, "load 3", "frames 90", "autoplay 300");

        Assert.Null(game.Scene.FindObjectOfType<Stacklight.Services.Standins.LeaderboardScreen>());
        var state = GameStateSnapshot.Capture(game.Scene);
        Assert.Equal(3, Number(state, "level"));
        // Fewer tiles remaining than the board began with means that autoplay made matches, not
        // just that its line ended.
        Assert.True(state["board"]!["remaining"]!.GetValue<int>() < state["board"]!["tiles"]!.GetValue<int>(), "autoplay left the board untouched");
    }

    [Theory]
    [InlineData("title")]
    [InlineData("leaderboard over the board")]
    [InlineData("board already won")]
    public void AutoplayThatCannotPlayFailsItsLine(string where)
    {
        using var game = SceneFixture.Game();
        // The title has no case, because the fixture is used there as it starts.
        switch (where)
        {
            case "leaderboard over the board":
                ChallengeRun(game);
                break;
            case "board already won":
                Run(game, "load 1", "frames 60", "autoplay 300");
                break;
        }

        var error = Assert.Throws<ScriptException>(() => Run(game, "frames 1", "autoplay 30"));
        Assert.Contains("line 2", error.Message, StringComparison.Ordinal);
        Assert.Contains("autoplay cannot play", error.Message, StringComparison.Ordinal);
    }

    // A challenge run played to its end: the time-up banner, the result and the weekly leaderboard screen over them.
    private static void ChallengeRun(SceneFixture game)
    {
        Run(game, "set-pref Challenge int 1");
        // Three stars on each of levels 1 to 10 make thirty.
        for (var level = 1; level <= 10; level++)
        {
            game.Prefs.SetInt("LevelStar" + level, 3);
        }

        // The title is entered after the prefs are set, and the frames let the stage change
        // happen; the cast below throws if the current stage is not yet StartStage.
        Stacklight.Stages.StageManager.Instance!.ChangeStage("Start");
        game.Frames(5);
        ((Stacklight.Stages.StartStage)Stacklight.Stages.StageManager.Instance.CurrentStage!).OnChallengeClicked();
        // The run is left to play out by itself; the leaderboard screen appearing is the sign that
        // it has ended.
        game.Until(() => game.Scene.FindObjectOfType<Stacklight.Services.Standins.LeaderboardScreen>() is not null, 60 * 120);
        game.Frames(30);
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
                // The dialog is opened directly through its manager, over a board that is already
                // in play.
                DialogManager.Instance!.ShowDialogLocalization(string.Empty, ["FatalError"], "OK", null, false, string.Empty, null);
                game.Frames(30);
                break;
            // Stands for the title level list, the one theory value without a case of its own; it
            // is opened from the title the fixture starts on.
            default:
                Run(game, "press Start/Root/StartUI/LevelsButton", "frames 30");
                break;
        }
    }

    /// <summary>Runs script lines on the test host the way the desktop runner does: the runner's actions, then a frame.</summary>
    private static void Run(SceneFixture game, params string[] lines)
    {
        // A ScriptException raised by a line passes through to the caller, which the autoplay
        // failure test relies on.
        var script = new ScriptRunner(ScriptAction.Parse(lines), () => null);
        // BeforeFrame returns false once the script has ended. The limit of 60 * 600 = 36,000
        // frames turns a script that never ends into a failure instead of a hang.
        for (var frame = 0; script.BeforeFrame(game.Scene); frame++)
        {
            Assert.True(frame < 60 * 600, "the script did not end");
            game.Frames(1);
        }
    }

    /// <summary>
    /// Climbs from the test binary's folder towards the root and returns the first docs/scripts
    /// file of that name, so the build output may lie at any depth below the repository. It throws
    /// when no folder above has one.
    /// </summary>
    internal static string ExampleScript(string name)
    {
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

    /// <summary>
    /// These readers expect the key to be there with the right type; a missing or mistyped value
    /// throws and so fails the test.
    /// </summary>
    private static string Text(JsonObject state, string key) => state[key]!.GetValue<string>();

    private static int Number(JsonObject state, string key) => state[key]!.GetValue<int>();

    private static IEnumerable<string> Panels(JsonObject state) => state["panels"]!.AsArray().Select(p => p!.GetValue<string>());
}
