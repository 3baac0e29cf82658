using System.Diagnostics;
using System.Globalization;
using Stacklight.Desktop.Audio;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Stages;

namespace Stacklight.Desktop;

/// <summary>One run of the game: sets up data folder and log, opens the window if asked, and drives the scene host's frames.</summary>
internal sealed class GameRunner(RunOptions options)
{
    private const float FixedStep = 1f / 60f;

    /// <summary>The exit code of a copy started on a data folder that another copy is using.</summary>
    public const int AlreadyRunning = 4;

    private readonly Stopwatch startup = Stopwatch.StartNew();
    private readonly List<(string Phase, double Ms)> phases = [];
    private double firstStep;
    private double phaseStart;
    private double longestStep;
    private DateTime runStarted;
    private int longestFrame;

    public int Run()
    {
        // The process's start time is read after the first frame: reading it loads a library of its own, and
        // local time the time zone data.
        runStarted = DateTime.UtcNow;
        Phase(".NET and command line");
        var dataDir = options.ResolveDataDir();

        // Before anything in the folder is opened: a second copy would share the store and the logs.
        using var folderLock = DataFolderLock.TryTake(dataDir);
        if (folderLock is null)
        {
            var message = $"Stacklight is already running on the data folder '{dataDir}'.";
            GameLog.Configure(null);
            GameLog.Error(message);
            GameLog.Close();
            MessageBox.ShowWhereNoConsole("Stacklight", message);
            return AlreadyRunning;
        }

        var assetsDir = Path.Combine(AppContext.BaseDirectory, "assets");
        LevelPathWarmup.Start(assetsDir);
        FirstCallWarmup.Start();
        GameLog.Configure(dataDir, options.Headless ? LogLevel.Warning : LogLevel.Info);
        Phase("log");
        try
        {
            return RunScene(dataDir, assetsDir);
        }
        catch (ScriptException ex)
        {
            GameLog.Error(ex.Message);
            return 3;
        }
        finally
        {
            GameLog.Close();
        }
    }

    private int RunScene(string dataDir, string assetsDir)
    {
        List<ScriptAction>? actions = null;
        if (options.ScriptFile is not null)
        {
            if (!File.Exists(options.ScriptFile))
            {
                GameLog.Error($"script file '{options.ScriptFile}' not found");
                return 2;
            }

            actions = ScriptAction.Parse(File.ReadAllLines(options.ScriptFile));
        }

        if (options.Headless && actions is null && options.Frames is null)
        {
            GameLog.Error("--headless needs --frames or --script to know when to stop");
            return 2;
        }

        // A file that cannot be written is a bad argument, found before the run rather than at its end.
        if (!CanWrite("--dump-state", options.DumpStateFile) || !CanWrite("--screenshot", options.ScreenshotFile) || !CanWrite("--record-run", options.RecordRunFile))
        {
            return 2;
        }

        // The store, the settings and the scene are made beside the window, which mostly waits on the display
        // and the graphics driver. No component wakes before the window is up, so nothing asks it for anything.
        // The shipped binary is the device, headless or not: its outside services run for real.
        var app = new DesktopApplication(assetsDir, dataDir, isDevice: true, options.MaxFps);
        var audio = options.Headless ? null : new DeferredAudio();
        var request = new SceneRequest(options.Editor ? SceneCatalog.Editor : SceneCatalog.Game, null);
        var prepared = Task.Run(() => Prepare(app, audio, dataDir, assetsDir, request));
        IGameWindow? window = null;
        if (audio is not null)
        {
            window = WindowFactory.TryOpen(dataDir, audio, out var error);
            if (window is null)
            {
                GameLog.Error("Cannot open a window: " + error);
                prepared.GetAwaiter().GetResult().Host.Dispose();
                return 1;
            }

            if (options.MaxFps is { } fps)
            {
                window.SetTargetFps(fps);
            }

            Phase("window");
        }

        app.Window = window;
        var (host, builtHeight) = prepared.GetAwaiter().GetResult();
        Phase("preferences, settings and scene built");
        try
        {
            // A window taller than 2:1 gives a taller screen than the one the scene was laid out for.
            if (Screen.Height != builtHeight)
            {
                host.Build(request);
            }

            host.Scene.Start();

            // After the scene has put the player's saved choice back: the command line has the last word.
            if (options.Fullscreen)
            {
                window?.SetFullscreen(true);
            }

            RecordRuns();
            Phase("scene");
            var script = actions is null ? null : new ScriptRunner(actions, () => window);
            Loop(host, window, script);
            var code = WriteOutputs(host.Scene, window);
            GameLog.Info(string.Create(CultureInfo.InvariantCulture, $"First game step: {firstStep:F1} ms; longest after it: {longestStep:F1} ms (frame {longestFrame})"));

            host.Quit();
            return code;
        }
        finally
        {
            host.Dispose();
            window?.Dispose();
        }
    }

    // Opens the store and the settings and builds the first scene without starting it; the height it was
    // laid out for comes back with it.
    private (SceneHost Host, int BuiltHeight) Prepare(DesktopApplication app, DeferredAudio? audio, string dataDir, string assetsDir, SceneRequest request)
    {
        var host = new SceneHost(app, audio ?? (IAudioBackend)new SilentAudio(), SceneCatalog.Build, SceneHost.OpenPreferences(dataDir), Settings.Load(assetsDir, dataDir));
        try
        {
            if (options.Seed is { } seed)
            {
                GameRandom.Seed(seed);
            }

            ApplyLanguage(host.Services.Prefs);
            var height = Screen.Height;
            host.Build(request);
            return (host, height);
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    // Each run's log is added as it ends, so a run that is quit later still keeps the ones before.
    private void RecordRuns()
    {
        if (options.RecordRunFile is not { } file)
        {
            return;
        }

        File.WriteAllText(file, string.Empty);
        ChallengeRunRecorder.Finished += log =>
        {
            if (!OutputFile.TryWrite(file, full => File.AppendAllText(full, log.ToJson() + "\n"), out var reason))
            {
                GameLog.Error("--record-run: " + reason);
            }
        };
    }

    private static bool CanWrite(string option, string? path)
    {
        if (path is null || OutputFile.CanWrite(path, out var reason))
        {
            return true;
        }

        GameLog.Error($"{option}: {reason}");
        return false;
    }

    private int WriteOutputs(Scene scene, IGameWindow? window)
    {
        var code = 0;
        if (options.ScreenshotFile is { } shot && window is not null && !OutputFile.TryWrite(shot, window.SaveScreenshot, out var shotReason))
        {
            GameLog.Error("--screenshot: " + shotReason);
            code = 2;
        }

        if (options.DumpStateFile is { } dump && !OutputFile.TryWrite(dump, full => StateDump.Write(scene, full), out var dumpReason))
        {
            GameLog.Error("--dump-state: " + dumpReason);
            code = 2;
        }

        return code;
    }

    private void Loop(SceneHost host, IGameWindow? window, ScriptRunner? script)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        for (var frame = 0; ; frame++)
        {
            if (options.Frames is { } max && frame >= max)
            {
                return;
            }

            if (script is not null && !script.BeforeFrame(host.Scene) && options.Frames is null)
            {
                return;
            }

            float step = FixedStep;
            if (window is not null)
            {
                if (window.ShouldClose)
                {
                    return;
                }

                window.PollInput(host.Scene.Input);
                var now = clock.Elapsed.TotalSeconds;

                // A real frame's length, capped so a stall does not make the game jump.
                step = script is null ? (float)Math.Clamp(now - last, 0.0, 0.1) : FixedStep;
                last = now;
            }

            var before = clock.Elapsed.TotalMilliseconds;
            host.Step(step);
            var took = clock.Elapsed.TotalMilliseconds - before;
            if (frame == 0)
            {
                firstStep = took;
            }

            if (frame > 0 && took > longestStep)
            {
                longestStep = took;
                longestFrame = frame;
            }

            if (frame == 0)
            {
                Phase("first step");
            }

            if (window is not null)
            {
                window.Audio.Update();
                window.Draw(host.Scene);
            }

            if (frame == 0)
            {
                Phase("first draw");
                LogStartup();
                StartAudio(window);
            }

            if (!host.EndFrame())
            {
                return;
            }
        }
    }

    // The first frame needs no sound: the device starts once it is shown.
    private void StartAudio(IGameWindow? window)
    {
        if (window is null)
        {
            return;
        }

        var before = startup.Elapsed.TotalMilliseconds;
        window.StartAudio();
        GameLog.Debug(string.Create(CultureInfo.InvariantCulture, $"Audio device started after the first frame: {startup.Elapsed.TotalMilliseconds - before:F1} ms"));
    }

    /// <summary>Notes how long the part of start-up that ends now took.</summary>
    private void Phase(string name)
    {
        var now = startup.Elapsed.TotalMilliseconds;
        phases.Add((name, now - phaseStart));
        phaseStart = now;
    }

    private void LogStartup()
    {
        phases[0] = (phases[0].Phase, (runStarted - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds);
        var line = new System.Text.StringBuilder("Start-up to the first frame:");
        foreach (var (phase, ms) in phases)
        {
            line.Append(CultureInfo.InvariantCulture, $" {phase} {ms:F0} ms,");
        }

        GameLog.Info(line.ToString().TrimEnd(','));
    }

    private void ApplyLanguage(PreferenceStore prefs)
    {
        var value = options.Language switch
        {
            "en" => 0,
            "zh-Hant" => 1,
            "zh-Hans" => 2,
            "ja" => 3,
            _ => -1,
        };
        if (value >= 0)
        {
            prefs.SetInt(LanguageController.LanguageKey, value);
        }
    }
}
