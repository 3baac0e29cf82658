using System.Diagnostics;
using System.Globalization;
using Stacklight.Platform;
using Stacklight.Scenes;

namespace Stacklight.Desktop;

/// <summary>One run of the game: sets up data folder, log and services, builds the scene and drives its frames.</summary>
internal sealed class GameRunner(RunOptions options)
{
    private const float FixedStep = 1f / 60f;

    private double firstStep;
    private double longestStep;
    private int longestFrame;

    public int Run()
    {
        var dataDir = options.ResolveDataDir();
        var assetsDir = Path.Combine(AppContext.BaseDirectory, "assets");
        GameLog.Configure(dataDir, options.Headless ? LogLevel.Warning : LogLevel.Info);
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

        IGameWindow? window = null;
        if (!options.Headless)
        {
            window = WindowFactory.TryOpen(options, out var error);
            if (window is null)
            {
                GameLog.Error("Cannot open a window: " + error);
                return 1;
            }
        }

        // The shipped binary is the device, headless or not: its outside services run for real.
        var app = new DesktopApplication(assetsDir, dataDir, isDevice: true) { Window = window };
        using var prefs = new PreferenceStore(Path.Combine(dataDir, "prefs.db"));
        var settings = Settings.Load(assetsDir, dataDir);
        var services = new PlatformServices(app, prefs, settings, window?.Audio ?? new SilentAudio());
        var scene = new Scene(services);
        try
        {
            if (options.Seed is { } seed)
            {
                GameRandom.Seed(seed);
            }

            ApplyLanguage(prefs);
            SceneCatalog.Build(scene, new SceneRequest(options.Editor ? SceneCatalog.Editor : SceneCatalog.Game, null));
            scene.Start();
            var script = actions is null ? null : new ScriptRunner(actions, () => window);
            scene = Loop(scene, services, app, window, script);
            if (options.ScreenshotFile is not null)
            {
                window?.SaveScreenshot(options.ScreenshotFile);
            }

            if (options.DumpStateFile is not null)
            {
                ScriptRunner.WriteState(scene, options.DumpStateFile);
            }

            GameLog.Info(string.Create(CultureInfo.InvariantCulture, $"First game step: {firstStep:F1} ms; longest after it: {longestStep:F1} ms (frame {longestFrame})"));

            scene.Quit();
            return 0;
        }
        finally
        {
            scene.Dispose();
            window?.Dispose();
        }
    }

    private Scene Loop(Scene scene, PlatformServices services, DesktopApplication app, IGameWindow? window, ScriptRunner? script)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        for (var frame = 0; ; frame++)
        {
            if (options.Frames is { } max && frame >= max)
            {
                return scene;
            }

            if (script is not null && !script.BeforeFrame(scene) && options.Frames is null)
            {
                return scene;
            }

            float step = FixedStep;
            if (window is not null)
            {
                if (window.ShouldClose)
                {
                    return scene;
                }

                window.PollInput(scene.Input);
                var now = clock.Elapsed.TotalSeconds;

                // A real frame's length, capped so a stall does not make the game jump.
                step = script is null ? (float)Math.Clamp(now - last, 0.0, 0.1) : FixedStep;
                last = now;
            }

            var before = clock.Elapsed.TotalMilliseconds;
            scene.Step(step);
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

            if (window is not null)
            {
                window.Audio.Update();
                window.Draw(scene);
            }
            if (app.QuitRequested)
            {
                return scene;
            }

            if (scene.PendingLoad is { } request)
            {
                scene.Dispose();
                scene = new Scene(services);
                SceneCatalog.Build(scene, request);
                scene.Start();
            }
        }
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
            prefs.SetInt("__Language__", value);
        }
    }
}
