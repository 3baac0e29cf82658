/*
 * Drives tweens frame by frame through the fixture and checks what they leave behind. The
 * constructor makes one plain object and one interface panel and starts the scene, and each test
 * then starts tweens and steps an exact number of frames. At 60 frames a second a duration
 * converts directly to a frame count, so the tests can look at the frame before the end, the end
 * itself and the time after it. Completion callbacks write into local lists or counters, which
 * show whether, when and how often they ran.
 */
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Platform;

/// <summary>Tweens at the fixed 1/60 s step: end values, timing, completion, loops and cancellation.</summary>
public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// The two vectors differ in every component, so a move along any single axis changes the value
    /// being read.
    /// </summary>
    private static readonly Vector3 From = new(-3.3f, 0.7f, 2.1f);
    private static readonly Vector3 To = new(7.1f, -0.3f, 0.1f);

    private readonly SceneFixture fixture = new();
    private readonly SceneObject obj;
    private readonly RectTransform rect;

    public TweenTests()
    {
        obj = fixture.Scene.CreateObject("moved");
        rect = fixture.Scene.CreateUiObject("panel").RectTransform!;
        fixture.Scene.Start();
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Pairs each of the 8 kinds with each of the 5 timings, 40 cases in all. The timings last 15,
    /// 60, 90, 120 and 60 frames, the last being 30 frames of delay and 30 of movement.
    /// </summary>
    public static TheoryData<string, float, Ease, float> Cases()
    {
        var data = new TheoryData<string, float, Ease, float>();
        (float Duration, Ease Ease, float Delay)[] timings = [(0.25f, Ease.Linear, 0f), (1f, Ease.OutQuad, 0f), (1.5f, Ease.OutBack, 0f), (2f, Ease.InOutSine, 0f), (0.5f, Ease.InOutQuad, 0.5f)];
        foreach (var kind in new[] { "move", "moveLocal", "moveLocalX", "moveLocalY", "scale", "rotate", "anchored", "value" })
        {
            foreach (var (duration, ease, delay) in timings)
            {
                data.Add(kind, duration, ease, delay);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ATweenEndsOnItsLastFrameAtExactlyItsEndValueThenCompletesOnce(string kind, float duration, Ease ease, float delay)
    {
        var t = obj.Transform;
        t.LocalPosition = From;
        t.LocalScale = From;
        rect.AnchoredPosition = new Vector2(From.X, From.Y);
        var value = From.X;
        // Picks how to start the tween, how to read the value it drives and the value it must end
        // on. Nothing starts here, as the first two are delegates. Single-axis moves expect the
        // other components unchanged, and a turn of 90 degrees about y takes +x to -z.
        var (start, read, end) = kind switch
        {
            "move" => Case(() => Tween.Move(t, To, duration), () => t.Position, To),
            "moveLocal" => Case(() => Tween.MoveLocal(t, To, duration), () => t.LocalPosition, To),
            "moveLocalX" => Case(() => Tween.MoveLocalX(t, To.X, duration), () => t.LocalPosition, From with { X = To.X }),
            "moveLocalY" => Case(() => Tween.MoveLocalY(t, To.Y, duration), () => t.LocalPosition, From with { Y = To.Y }),
            "scale" => Case(() => Tween.ScaleLocal(t, To, duration), () => t.LocalScale, To),
            "rotate" => Case(() => Tween.RotateLocal(t, Vector3.UnitY, 90f, duration), () => Round(Vector3.Transform(Vector3.UnitX, t.LocalRotation)), -Vector3.UnitZ),
            "anchored" => Case(() => Tween.MoveAnchored(rect, new Vector2(To.X, To.Y), duration), () => rect.AnchoredPosition, new Vector2(To.X, To.Y)),
            _ => Case(() => Tween.Value(obj, From.X, To.X, duration, v => value = v), () => value, To.X),
        };
        var completions = new List<object>();
        // The callback reads the value at the moment of completion, so the list later proves that
        // the end value was in place before the callback ran.
        var tween = start().SetEase(ease).SetDelay(delay).OnComplete(() => completions.Add(read()));
        var frames = (int)MathF.Round((duration + delay) * 60f);

        // Stops one frame short: a 0.25 s tween has run 14 of its 15 frames and may be neither at
        // its end value nor done.
        fixture.Frames(frames - 1);
        Assert.NotEqual(end, read());
        Assert.False(tween.IsDone);
        Assert.Empty(completions);

        fixture.Frames(1);
        // Exact equality: the last frame must land on the end value itself, without a rounding
        // remainder from the ease.
        Assert.Equal(end, read());
        Assert.True(tween.IsDone);
        Assert.Equal([end], completions);
        Assert.False(Tween.IsTweening(tween.Target));

        // Half a second more shows that a finished tween neither writes its value again nor
        // repeats its callback.
        fixture.Frames(30);
        Assert.Equal(end, read());
        Assert.Single(completions);
    }

    public static TheoryData<Ease> Eases => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(Eases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 6);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 6);
    }

    [Fact]
    public void APingPongRunsBackAndForthForEverWithoutCompleting()
    {
        var completed = false;
        var tween = Tween.MoveLocalX(obj.Transform, 1f, 0.5f).SetEase(Ease.Linear).SetPingPong().OnComplete(() => completed = true);
        var turns = new List<float>();
        var halfway = new List<float>();

        // One way takes 30 frames, so each pass is one way, sampled in the middle and at its end.
        // Even passes end at 1 and odd ones at 0, while the linear ease puts both directions at
        // 0.5 halfway.
        for (var pass = 0; pass < 20; pass++)
        {
            fixture.Frames(15);
            halfway.Add(obj.Transform.LocalPosition.X);
            fixture.Frames(15);
            turns.Add(obj.Transform.LocalPosition.X);
        }

        Assert.Equal(Enumerable.Range(0, 20).Select(i => i % 2 == 0 ? 1f : 0f), turns);
        Assert.All(halfway, x => Assert.Equal(0.5f, x, 4));
        Assert.False(tween.IsDone);
        Assert.False(completed);
        Assert.True(Tween.IsTweening(obj.Transform));
    }

    [Fact]
    public void CancelStopsATargetsTweensWhereTheyStandWithoutCompletion()
    {
        var other = fixture.Scene.CreateObject("other").Transform;
        var completed = new List<string>();
        Tween.MoveLocalX(obj.Transform, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed.Add("x"));
        Tween.ScaleLocal(obj.Transform, Vector3.Zero, 1f).OnComplete(() => completed.Add("scale"));
        Tween.MoveLocalX(other, 1f, 1f).OnComplete(() => completed.Add("other"));
        fixture.Frames(30);

        // After 30 of 60 frames the linear move stands at 0.5. Cancelling by target must stop both
        // the move and the scale on this transform but leave the tween on the other object to
        // finish in the frames that follow.
        Tween.Cancel(obj.Transform);
        var stoppedAt = obj.Transform.LocalPosition.X;
        fixture.Frames(60);

        Assert.Equal(0.5f, stoppedAt, 4);
        Assert.Equal(stoppedAt, obj.Transform.LocalPosition.X);
        Assert.False(Tween.IsTweening(obj.Transform));
        Assert.Equal(["other"], completed);
        Assert.Equal(1f, other.LocalPosition.X);
    }

    public static TheoryData<string> Destructions => ["object", "parent"];

    [Theory]
    [MemberData(nameof(Destructions))]
    public void ATweenOnADestroyedObjectStopsWithoutCompletion(string destroyed)
    {
        var parent = fixture.Scene.CreateObject("parent");
        var child = fixture.Scene.CreateObject("child", parent.Transform);
        var component = child.AddComponent<Camera>();
        var completed = 0;
        // One tween is bound to the transform and one to a component of the same object; both must
        // notice the destruction. The second one's setter also fails the test if it is called once
        // the child is destroyed.
        var tweens = new[]
        {
            Tween.MoveLocalX(child.Transform, 1f, 1f).OnComplete(() => completed++),
            Tween.Value(component, 0f, 1f, 1f, _ => Assert.False(child.IsDestroyed)).OnComplete(() => completed++),
        };
        fixture.Frames(10);

        (destroyed == "object" ? child : parent).Destroy();
        // Together with the first 10 this makes 80 frames, well past the 60 that either tween
        // would need to complete.
        fixture.Frames(70);

        // Done here means ended, not completed: IsDone turns true although OnComplete never ran.
        Assert.All(tweens, t => Assert.True(t.IsDone));
        Assert.Equal(0, completed);
        Assert.False(Tween.IsTweening(child.Transform));
    }

    [Fact]
    public void AChainStartsEachStepFromWhereTheLastEnded()
    {
        var path = new List<float>();
        // The second tween starts inside the first one's completion callback, while that frame is
        // still being processed.
        Tween.MoveLocalX(obj.Transform, 2f, 0.5f).OnComplete(() =>
        {
            path.Add(obj.Transform.LocalPosition.X);
            Tween.MoveLocalX(obj.Transform, -1f, 0.5f).OnComplete(() => path.Add(obj.Transform.LocalPosition.X));
        });

        fixture.Frames(30);
        Assert.Equal([2f], path);
        // The second tween must already move in the very next frame; with the 29 after it that
        // makes its full 30, so the hand-over costs no frame.
        fixture.Frames(1);
        Assert.True(obj.Transform.LocalPosition.X < 2f);
        fixture.Frames(29);
        Assert.Equal([2f, -1f], path);
    }

    [Fact]
    public void ATweenOnRealTimeRunsWhileScaledTimeIsStopped()
    {
        // With the time scale at 0 the frames still run but scaled time stands still, so only the
        // tween that ignores the scale gets to its end.
        Time.TimeScale = 0f;
        var real = fixture.Scene.CreateObject("real").Transform;
        Tween.MoveLocalX(real, 1f, 0.5f).SetIgnoreTimeScale();
        Tween.MoveLocalX(obj.Transform, 1f, 0.5f);
        fixture.Frames(30);

        Assert.Equal(1f, real.LocalPosition.X);
        Assert.Equal(0f, obj.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Gives the lambdas one common type, so that switch arms yielding Vector3, Vector2 and float
    /// fit the same tuple. The values are boxed and compared by value.
    /// </summary>
    private static (Func<Tween> Start, Func<object> Read, object End) Case(Func<Tween> start, Func<object> read, object end) => (start, read, end);

    /// <summary>
    /// Turning a vector by 90 degrees leaves tiny remainders where zeros belong; five decimals
    /// remove them, and adding 0f turns a resulting -0 into 0.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 5) + 0f, MathF.Round(v.Y, 5) + 0f, MathF.Round(v.Z, 5) + 0f);
}
