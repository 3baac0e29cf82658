using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Stages;

/// <summary>
/// Writes down a challenge run as it is played: from the frame its first board is entered, each frame's
/// step and the inputs the frame takes. A pointer move that the frame overrides before it looks (another
/// move, a press or a release, which carry their own point) or that goes nowhere is left out: the game
/// would play the same without it.
/// </summary>
public sealed class ChallengeRunRecorder : IFrameRecorder
{
    private readonly Scene scene;
    private readonly ChallengeRunLog log;
    private readonly List<float> steps = new(4096);
    private int frame = -1;
    private float lastStep;
    private InputEvent? pendingMove;
    private Vector2 lastPoint = new(float.NaN, float.NaN);

    static ChallengeRunRecorder()
    {
        StaticReset.Register(() =>
        {
            Current = null;
            Last = null;
            Finished = null;
        });
    }

    private ChallengeRunRecorder(Scene scene, ChallengeRunLog log)
    {
        this.scene = scene;
        this.log = log;
    }

    /// <summary>The run being recorded, or null.</summary>
    public static ChallengeRunRecorder? Current { get; private set; }

    /// <summary>The log of the last run that reached its end in this scene.</summary>
    public static ChallengeRunLog? Last { get; private set; }

    /// <summary>Raised with a run's log when the run reaches its end.</summary>
    public static event Action<ChallengeRunLog>? Finished;

    /// <summary>The run's frame: -1 until its first board is entered, then 0 on.</summary>
    public int Frame => frame;

    /// <summary>Starts recording a run on the running scene; a run still recorded is dropped.</summary>
    public static void Begin(int seed, string board, ChallengeRunStock stock, IEnumerable<string> tutorials)
    {
        var running = Scene.Current ?? throw new InvalidOperationException("No scene is running.");
        Abandon();
        var log = new ChallengeRunLog
        {
            RunId = Guid.NewGuid().ToString("D"),
            Board = board,
            Seed = seed,
            Stock = stock,
            Tutorials = [.. tutorials],
        };
        Current = new ChallengeRunRecorder(running, log);
        running.Recorder = Current;
    }

    /// <summary>Stops recording without a log: the run was left before its end.</summary>
    public static void Abandon()
    {
        Current?.Detach();
        Current = null;
    }

    /// <summary>The run's first board is entered: this frame is the run's frame 0.</summary>
    public void BoardEntered()
    {
        if (frame < 0)
        {
            frame = 0;
            steps.Add(lastStep);
        }
    }

    /// <summary>The run has ended with <paramref name="score"/>: its log is complete.</summary>
    public ChallengeRunLog Finish(int score)
    {
        FlushMove();
        Detach();
        if (Current == this)
        {
            Current = null;
        }

        log.Score = score;
        log.Frames = steps.Count;
        if (steps.Count > 0 && steps.TrueForAll(s => s == steps[0]))
        {
            log.Step = steps[0];
        }
        else
        {
            log.Steps = [.. steps];
        }

        Last = log;
        Finished?.Invoke(log);
        return log;
    }

    /// <inheritdoc/>
    public void OnStep(float deltaSeconds)
    {
        FlushMove();
        lastStep = deltaSeconds;
        if (frame >= 0)
        {
            frame++;
            steps.Add(deltaSeconds);
        }
    }

    /// <inheritdoc/>
    public void OnInput(in InputEvent e)
    {
        if (frame < 1)
        {
            return;
        }

        var pointer = e.Button == PointerButton.Primary;
        switch (e.Kind)
        {
            case InputEventKind.PointerMove when pointer:
                pendingMove = e;
                break;
            case InputEventKind.PointerDown when pointer:
                Add("press", e.Point);
                break;
            case InputEventKind.PointerUp when pointer:
                Add("release", e.Point);
                break;
            case InputEventKind.KeyDown:
                FlushMove();
                log.Inputs.Add(new ChallengeRunInput(frame, "key", 0f, 0f, e.Key.ToString()));
                break;
            case InputEventKind.KeyUp:
                FlushMove();
                log.Inputs.Add(new ChallengeRunInput(frame, "keyup", 0f, 0f, e.Key.ToString()));
                break;
        }
    }

    private void Add(string kind, Vector2 point)
    {
        pendingMove = null;
        lastPoint = point;
        log.Inputs.Add(new ChallengeRunInput(frame, kind, point.X, point.Y, null));
    }

    private void FlushMove()
    {
        if (pendingMove is { } move && move.Point != lastPoint)
        {
            lastPoint = move.Point;
            log.Inputs.Add(new ChallengeRunInput(frame, "move", move.Point.X, move.Point.Y, null));
        }

        pendingMove = null;
    }

    private void Detach()
    {
        if (scene.Recorder == this)
        {
            scene.Recorder = null;
        }
    }
}
