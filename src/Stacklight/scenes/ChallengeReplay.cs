using System.Diagnostics;
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;

namespace Stacklight.Scenes;

/// <summary>
/// Plays a recorded challenge run again without a window: builds the game on a fresh data folder with the
/// player's tutorials and skill stock, begins the run with its seed, and feeds each frame its step and its
/// inputs until the run ends. The game's state is static, so one replay runs in a process at a time.
/// </summary>
public static class ChallengeReplay
{
    public const string TooLong = "too long";
    public const string ScoreDiffers = "score differs";
    public const string DoesNotReplay = "does not replay";
    public const string NoInputs = "no inputs";
    public const string Malformed = "malformed";

    /// <summary>A frame's longest step: the window caps a stalled frame at this.</summary>
    public const float MaxStep = 0.1f;

    public const int MaxStock = 9999;

    // Frames the first board may take to load before the replay gives up.
    private const int MaxLoadFrames = 600;

    /// <summary>Replays <paramref name="log"/> on the shipped assets beside the game, or those in <paramref name="assetsPath"/>.</summary>
    public static ChallengeReplayResult Replay(ChallengeRunLog log, ChallengeReplayLimits limits, string? assetsPath = null)
    {
        if (Check(log, limits) is { } refused)
        {
            return new ChallengeReplayResult(false, 0, refused);
        }

        var clock = Stopwatch.StartNew();
        var dataDir = Directory.CreateTempSubdirectory("stacklight-replay-").FullName;
        WebRequest.FileHandOverWait = limits.MaxWallTime;
        try
        {
            var app = new HeadlessApplication(assetsPath ?? Path.Combine(AppContext.BaseDirectory, "assets"), dataDir);
            using var host = new SceneHost(app, new SilentAudio(), SceneCatalog.Build);
            return Run(host, log, limits, clock);
        }
        finally
        {
            WebRequest.FileHandOverWait = WebRequest.DefaultFileHandOverWait;
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static ChallengeReplayResult Run(SceneHost host, ChallengeRunLog log, ChallengeReplayLimits limits, Stopwatch clock)
    {
        foreach (var tutorial in log.Tutorials)
        {
            host.Services.Prefs.SetInt(tutorial, 1);
        }

        host.Start(new SceneRequest(SceneCatalog.Game, null));

        // A run begins on the title, as the player's did.
        for (var wait = 0; StageManager.Instance.CurrentStage is not StartStage; wait++)
        {
            if (wait == MaxLoadFrames || !host.Frame(log.StepOf(0)))
            {
                return new ChallengeReplayResult(false, 0, DoesNotReplay);
            }
        }

        PlayerPrefsEx.SetInt(Skills.Rollback.StockKey, log.Stock.Rollback);
        PlayerPrefsEx.SetInt(Skills.AutoSolve.StockKey, log.Stock.AutoSolve);
        PlayerPrefsEx.SetInt(Skills.ResetClass.StockKey, log.Stock.ResetClass);
        PlayerPrefsEx.SetInt(Skills.Magnifier.StockKey, log.Stock.Magnifier);
        StartStage.BeginRun(log.Seed);
        var recorder = ChallengeRunRecorder.Current!;
        for (var wait = 0; recorder.Frame < 0; wait++)
        {
            if (wait == MaxLoadFrames || !host.Frame(log.StepOf(0)))
            {
                return new ChallengeReplayResult(false, 0, DoesNotReplay);
            }
        }

        var input = host.Scene.Input;
        var next = 0;
        for (var frame = 1; frame < log.Frames && ChallengeRunRecorder.Last is null; frame++)
        {
            for (; next < log.Inputs.Count && log.Inputs[next].Frame == frame; next++)
            {
                input.Enqueue(EventOf(log.Inputs[next]));
            }

            if (!host.Frame(log.StepOf(frame)))
            {
                break;
            }

            if (frame % 256 == 0 && clock.Elapsed > limits.MaxWallTime)
            {
                return new ChallengeReplayResult(false, ChallengeMode.score, TooLong);
            }
        }

        // A run that ends sooner or later than the player's did not go as the player's did.
        if (ChallengeRunRecorder.Last is not { } end || end.Frames != log.Frames)
        {
            return new ChallengeReplayResult(false, ChallengeMode.score, DoesNotReplay);
        }

        return end.Score == log.Score
            ? new ChallengeReplayResult(true, end.Score, null)
            : new ChallengeReplayResult(false, end.Score, ScoreDiffers);
    }

    private static InputEvent EventOf(ChallengeRunInput input)
    {
        var point = new Vector2(input.X, input.Y);
        return input.Kind switch
        {
            "move" => new InputEvent(InputEventKind.PointerMove, point, PointerButton.Primary, Key.None, 0f),
            "press" => new InputEvent(InputEventKind.PointerDown, point, PointerButton.Primary, Key.None, 0f),
            "release" => new InputEvent(InputEventKind.PointerUp, point, PointerButton.Primary, Key.None, 0f),
            "key" => new InputEvent(InputEventKind.KeyDown, default, PointerButton.Primary, Enum.Parse<Key>(input.Key!), 0f),
            _ => new InputEvent(InputEventKind.KeyUp, default, PointerButton.Primary, Enum.Parse<Key>(input.Key!), 0f),
        };
    }

    /// <summary>Why the log cannot be replayed as it stands, or null when it can be tried.</summary>
    private static string? Check(ChallengeRunLog log, ChallengeReplayLimits limits)
    {
        if (log.Version != ChallengeRunLog.CurrentVersion || log.Inputs is null || log.Stock is null || log.Tutorials is null)
        {
            return Malformed;
        }

        if (log.Frames > limits.MaxFrames)
        {
            return TooLong;
        }

        if (log.Inputs.Count == 0)
        {
            return NoInputs;
        }

        var known = TutorialManager.DefaultTutorials.Select(t => t.name).ToHashSet(StringComparer.Ordinal);
        var stock = log.Stock;
        if (log.Frames < 1
            || (log.Steps is { } steps ? steps.Length != log.Frames || !Array.TrueForAll(steps, IsStep) : !IsStep(log.Step))
            || !log.Tutorials.TrueForAll(known.Contains)
            || !new[] { stock.Rollback, stock.AutoSolve, stock.ResetClass, stock.Magnifier }.All(n => n is >= 0 and <= MaxStock))
        {
            return Malformed;
        }

        var last = 1;
        foreach (var input in log.Inputs)
        {
            if (input is null || input.Frame < last || input.Frame >= log.Frames || !float.IsFinite(input.X) || !float.IsFinite(input.Y) || !IsKind(input))
            {
                return Malformed;
            }

            last = input.Frame;
        }

        return null;
    }

    private static bool IsStep(float step) => step is > 0f and <= MaxStep;

    private static bool IsKind(ChallengeRunInput input) => input.Kind switch
    {
        "move" or "press" or "release" => true,
        "key" or "keyup" => Enum.TryParse<Key>(input.Key, out var key) && Enum.IsDefined(key) && key != Key.None && !int.TryParse(input.Key, out _),
        _ => false,
    };
}
