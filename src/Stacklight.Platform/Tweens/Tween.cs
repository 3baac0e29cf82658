using System.Numerics;

namespace Stacklight.Platform;

/// <summary>
/// A value animated over time: a transform's position, scale or rotation, a rectangle's offset, or any
/// float through a setter. Made through the static factories, which start it at once; configure it with
/// the fluent setters in the same frame. A finished tween sets its exact end value, then runs its
/// completion action (which may start the next tween of a chain).
/// </summary>
public sealed class Tween
{
    // Frame steps are floats a hair off 1/60 s; a small slack lets a pass end on the frame its time runs out.
    private const double Slack = 1e-6;

    private readonly Func<float>? readFrom;
    private readonly Action<float, float, float> apply;
    private float from;
    private double elapsed;
    private double delayLeft;
    private bool begun;
    private bool forward = true;

    private Tween(object target, SceneObject? owner, float duration, Func<float>? readFrom, float from, Action<float, float, float> apply)
    {
        Target = target;
        Owner = owner;
        Duration = Math.Max(0f, duration);
        this.readFrom = readFrom;
        this.from = from;
        this.apply = apply;
    }

    /// <summary>What the tween animates (a transform, a rectangle, or a caller's key object).</summary>
    public object Target { get; }

    /// <summary>Length of one pass in seconds.</summary>
    public float Duration { get; }

    /// <summary>The easing curve.</summary>
    public Ease EaseType { get; private set; } = Ease.OutQuad;

    /// <summary>Seconds to wait before the first pass.</summary>
    public float Delay { get; private set; }

    /// <summary>Whether the tween runs back and forth for ever.</summary>
    public bool IsPingPong { get; private set; }

    /// <summary>Whether the tween restarts from its start value for ever.</summary>
    public bool IsLoop { get; private set; }

    /// <summary>Whether the tween runs on unscaled time.</summary>
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>Set once finished or cancelled.</summary>
    public bool IsDone { get; private set; }

    internal SceneObject? Owner { get; }

    private Action? completed;

    /// <summary>Moves a transform's local position.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 to, float duration)
    {
        var start = transform.LocalPosition;
        return Start(new Tween(transform, transform.Owner, duration, null, 0f, (_, _, t) =>
            transform.LocalPosition = Vector3.Lerp(start, to, t)));
    }

    /// <summary>Moves a transform's local x only.</summary>
    public static Tween MoveLocalX(Transform transform, float to, float duration) =>
        Start(new Tween(transform, transform.Owner, duration, () => transform.LocalPosition.X, 0f, (a, _, t) =>
        {
            var p = transform.LocalPosition;
            transform.LocalPosition = new Vector3(float.Lerp(a, to, t), p.Y, p.Z);
        }));

    /// <summary>Moves a transform's local y only.</summary>
    public static Tween MoveLocalY(Transform transform, float to, float duration) =>
        Start(new Tween(transform, transform.Owner, duration, () => transform.LocalPosition.Y, 0f, (a, _, t) =>
        {
            var p = transform.LocalPosition;
            transform.LocalPosition = new Vector3(p.X, float.Lerp(a, to, t), p.Z);
        }));

    /// <summary>Moves a transform's world position.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration)
    {
        var start = transform.Position;
        return Start(new Tween(transform, transform.Owner, duration, null, 0f, (_, _, t) =>
            transform.Position = Vector3.Lerp(start, to, t)));
    }

    /// <summary>Scales a transform to a local scale.</summary>
    public static Tween ScaleLocal(Transform transform, Vector3 to, float duration)
    {
        var start = transform.LocalScale;
        return Start(new Tween(transform, transform.Owner, duration, null, 0f, (_, _, t) =>
            transform.LocalScale = Vector3.Lerp(start, to, t)));
    }

    /// <summary>Turns a transform by <paramref name="degrees"/> about a local axis, relative to where it stands.</summary>
    public static Tween RotateLocal(Transform transform, Vector3 axis, float degrees, float duration)
    {
        var start = transform.LocalRotation;
        var normal = Vector3.Normalize(axis);
        return Start(new Tween(transform, transform.Owner, duration, null, 0f, (_, _, t) =>
            transform.LocalRotation = start * Quaternion.CreateFromAxisAngle(normal, degrees * t * MathF.PI / 180f)));
    }

    /// <summary>Moves a rectangle's anchored position (pixels).</summary>
    public static Tween MoveAnchored(RectTransform rect, Vector2 to, float duration)
    {
        var start = rect.AnchoredPosition;
        return Start(new Tween(rect, rect.Owner, duration, null, 0f, (_, _, t) =>
            rect.AnchoredPosition = Vector2.Lerp(start, to, t)));
    }

    /// <summary>Animates any float from <paramref name="from"/> to <paramref name="to"/> through a setter.</summary>
    public static Tween Value(object target, float from, float to, float duration, Action<float> setter) =>
        Start(new Tween(target, (target as Component)?.Owner ?? (target as Transform)?.Owner, duration, null, from, (a, _, t) =>
            setter(float.Lerp(a, to, t))));

    /// <summary>Cancels every running tween of <paramref name="target"/> where it stands; no completion runs.</summary>
    public static void Cancel(object target) => Runner.Cancel(target);

    /// <summary>Whether <paramref name="target"/> has a running tween.</summary>
    public static bool IsTweening(object target) => Runner.IsTweening(target);

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        EaseType = ease;
        return this;
    }

    /// <summary>Waits before the first pass.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        delayLeft = Delay;
        return this;
    }

    /// <summary>Runs back and forth for ever; no completion action runs.</summary>
    public Tween SetPingPong()
    {
        IsPingPong = true;
        return this;
    }

    /// <summary>Restarts from the start value for ever; no completion action runs.</summary>
    public Tween SetLoop()
    {
        IsLoop = true;
        return this;
    }

    /// <summary>Runs on real time, unaffected by <see cref="Time.TimeScale"/>.</summary>
    public Tween SetIgnoreTimeScale()
    {
        IgnoresTimeScale = true;
        return this;
    }

    /// <summary>Runs an action when the tween ends (not when it is cancelled).</summary>
    public Tween OnComplete(Action action)
    {
        completed += action;
        return this;
    }

    /// <summary>Stops this tween where it stands.</summary>
    public void Cancel() => IsDone = true;

    /// <summary>Advances by a frame; returns true when the tween has just finished.</summary>
    internal bool Advance(float scaledDelta, float unscaledDelta)
    {
        if (IsDone)
        {
            return false;
        }

        if (Owner is { IsDestroyed: true })
        {
            IsDone = true;
            return false;
        }

        var delta = IgnoresTimeScale ? unscaledDelta : scaledDelta;
        if (delayLeft > 0)
        {
            delayLeft -= delta;
            if (delayLeft > Slack)
            {
                return false;
            }

            delta = Math.Max(0f, (float)-delayLeft);
            delayLeft = 0;
        }

        if (!begun)
        {
            begun = true;
            if (readFrom is not null)
            {
                from = readFrom();
            }
        }

        elapsed += delta;
        if (elapsed < Duration - Slack)
        {
            var t = Easing.Evaluate(EaseType, (float)(elapsed / Duration));
            apply(from, 0f, forward ? t : 1f - t);
            return false;
        }

        if (IsPingPong || IsLoop)
        {
            elapsed = Duration > 0f ? Math.Max(0, elapsed - Duration) % Duration : 0;
            apply(from, 0f, forward ? 1f : 0f);
            if (IsPingPong)
            {
                forward = !forward;
            }

            return false;
        }

        apply(from, 0f, 1f);
        IsDone = true;
        return true;
    }

    internal void Complete() => completed?.Invoke();

    private static TweenRunner Runner => Scene.Current?.Tweens ?? throw new InvalidOperationException("No scene is running.");

    private static Tween Start(Tween tween)
    {
        Runner.Add(tween);
        return tween;
    }
}
