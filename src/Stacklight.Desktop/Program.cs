/*
 * Reads the command line and turns it into an exit code. Main joins the parent console and then
 * calls Run, which declares the options, parses the arguments and invokes the command. The
 * command's action either replays a recorded log or copies the parsed values into RunOptions for a
 * GameRunner, and it returns only when that work has ended.
 */
using System.CommandLine;
using System.CommandLine.Help;

namespace Stacklight.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Comes before parsing because help and error text are printed while the command is
        // invoked, and would miss a console joined later.
        ParentConsole.Attach();
        return Run(args);
    }

    /// <summary>Parses the command line and runs the game; the exit code as the README lists them.</summary>
    internal static int Run(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the player's data (preferences, logs, analytics)." };
        var lang = new Option<string?>("--lang") { Description = "Interface language: en, zh-Hant, zh-Hans or ja." };
        // Keep this list in step with GameRunner.ApplyLanguage: a code added only here would
        // parse, then fall to -1 there and leave the stored language as it was.
        lang.AcceptOnlyFromAmong("en", "zh-Hant", "zh-Hans", "ja");
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen." };
        var editor = new Option<bool>("--editor") { Description = "Open the level editor board." };
        // The need for a stopping point is not checked here: GameRunner refuses a headless run
        // that has neither --frames nor --script and returns 2.
        var headless = new Option<bool>("--headless") { Description = "Run without a window, in fixed 60 Hz steps." };
        var frames = new Option<int?>("--frames") { Description = "Stop after N frames." };
        var seed = new Option<int?>("--seed") { Description = "Seed the game's random generator." };
        var script = new Option<string?>("--script") { Description = "Run an automation script (one action a line)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame (windowed)." };
        var dumpState = new Option<string?>("--dump-state") { Description = "Write the game state as JSON at exit." };
        var replay = new Option<string?>("--replay") { Description = "Replay a challenge run log without a window; print the result as one JSON line (exit 3 when it does not replay)." };
        var recordRun = new Option<string?>("--record-run") { Description = "Write the log of each challenge run played to FILE, one JSON line a run." };
        // Nullable so that an absent option stays apart from 0: null leaves the frame rate to the
        // game, 0 lifts the cap.
        var maxFps = new Option<int?>("--max-fps") { Description = "Cap the window at N frames a second (default 60; 0: no cap)." };
        maxFps.Validators.Add(result =>
        {
            // An absent option gives null, and null < 0 is false, so only a given negative number
            // such as -1 is rejected.
            if (result.GetValueOrDefault<int?>() < 0)
            {
                result.AddError("--max-fps must be 0 (no cap) or more.");
            }
        });

        // Named after the launcher a player starts; a root command would take the assembly's name.
        var root = new Command("stacklight", "Stacklight, a tile-matching puzzle game.")
        {
            dataDir, lang, fullscreen, editor, headless, frames, seed, script, screenshot, dumpState, maxFps, replay, recordRun,
            new HelpOption(), new VersionOption(),
        };
        // --replay takes precedence: when it is present no RunOptions are built, so the other game
        // options have no effect.
        root.SetAction(result => result.GetValue(replay) is { } replayFile
            ? ReplayCommand.Run(replayFile, result.InvocationConfiguration.Output)
            : new GameRunner(new RunOptions
            {
                DataDir = result.GetValue(dataDir),
                Language = result.GetValue(lang),
                Fullscreen = result.GetValue(fullscreen),
                Editor = result.GetValue(editor),
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                Seed = result.GetValue(seed),
                ScriptFile = result.GetValue(script),
                ScreenshotFile = result.GetValue(screenshot),
                DumpStateFile = result.GetValue(dumpState),
                MaxFps = result.GetValue(maxFps),
                RecordRunFile = result.GetValue(recordRun),
            }).Run());
        var parsed = root.Parse(args);
        // With parse errors this prints them instead of running the action, and its own code is
        // then replaced by 2 below.
        var code = parsed.Invoke();

        // Bad arguments have their own exit code, as the README says.
        return parsed.Errors.Count > 0 ? 2 : code;
    }
}
