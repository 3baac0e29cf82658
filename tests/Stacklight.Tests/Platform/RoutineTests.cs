/*
 * Pins down the exact frame in which routines, waits and delayed calls run. The constructor starts
 * a scene with one Runner component and steps no frame, so whatever a test starts straight away is
 * logged at frame 0. The helper enumerators Steps, Wait and Then write entries such as "a1@4", a
 * name and the frame count, to a shared log; a test steps the fixture and compares the whole log,
 * so order, timing and repeats are checked together. Actions that must happen inside a frame are
 * handed to the Runner, which calls them from its own update methods.
 */
using System.Collections;
using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Platform;

/// <summary>Resumable routines and delayed calls, counted in frames of the fixed 1/60 s step.</summary>
public sealed class RoutineTests : IDisposable
{
    private readonly SceneFixture fixture = new();
    private readonly List<string> log = [];
    private readonly Runner runner;

    public RoutineTests()
    {
        runner = fixture.Scene.CreateObject("runner").AddComponent<Runner>();
        fixture.Scene.Start();
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void FirstStepRunsInsideStartCoroutineAndNullResumesNextFrame()
    {
        // Moves the frame count to 3, so the first step logs "a0@3" if it runs inside
        // StartCoroutine, ahead of "returned".
        fixture.Frames(3);

        var routine = runner.StartCoroutine(Steps("a", 3));
        log.Add("returned");
        fixture.Frames(1);
        log.Add("|");
        fixture.Frames(2);

        // Three yields take three frames after the start: steps at 3, 4 and 5, and the code after
        // the loop at 6.
        Assert.Equal(["a0@3", "returned", "a1@4", "|", "a2@5", "a end@6"], log);
        Assert.True(routine.IsDone);
        Assert.Equal(0, fixture.Scene.RoutineCount);
    }

    public static TheoryData<string> StartPoints => ["Update", "LateUpdate", "another routine", "a delayed call", "a tween's completion"];

    /// <summary>
    /// Each case gets Begin to run during frame 1. The second step must come at frame 2 even when
    /// routines are stepped later in the same frame than the place that started this one.
    /// </summary>
    [Theory]
    [MemberData(nameof(StartPoints))]
    public void ARoutineStartedDuringAFrameResumesOnTheNextOne(string where)
    {
        void Begin() => runner.StartCoroutine(Steps("r", 2));
        switch (where)
        {
            case "Update":
                runner.OnUpdate = Begin;
                break;
            case "LateUpdate":
                runner.OnLateUpdate = Begin;
                break;
            case "another routine":
                // Started at frame 0, this routine yields null first, so Begin is called from
                // inside a routine step in frame 1.
                runner.StartCoroutine(Then(Begin));
                break;
            case "a delayed call":
                runner.Action = Begin;
                runner.Invoke(nameof(Runner.Run), 0f);
                break;
            default:
                // A tween of zero length completes in the first frame stepped, which puts Begin in
                // the completion callback of frame 1.
                Tween.Value(runner, 0f, 1f, 0f, _ => { }).OnComplete(Begin);
                break;
        }

        fixture.Frames(4);

        Assert.Equal(["r0@1", "r1@2", "r end@3"], log);
    }

    /// <summary>
    /// The frame count is seconds / timeScale * 60: 1 s at half speed takes 120 frames, and a wait
    /// of exactly one step takes 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(1f, 1f, 60)]
    [InlineData(2f, 1f, 120)]
    [InlineData(1f, 0.5f, 120)]
    [InlineData(1f / 60f, 1f, 1)]
    public void WaitForSecondsResumesOnTheFrameItsScaledTimeRunsOut(float seconds, float timeScale, int frames)
    {
        Time.TimeScale = timeScale;
        fixture.Frames(5);

        // The wait begins inside the update of frame 6, and that frame must not count towards it:
        // 0.5 s resumes at 6 + 30 = 36. The three extra frames would reveal a second resume.
        runner.OnUpdate = () => runner.StartCoroutine(Wait(new WaitForSeconds(seconds)));
        fixture.Frames(1);
        fixture.Frames(frames + 3);

        Assert.Equal(["wait@6", $"resumed@{6 + frames}"], log);
    }

    [Fact]
    public void WaitForSecondsRealtimeIgnoresTheTimeScale()
    {
        Time.TimeScale = 0f;
        runner.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f)));
        fixture.Frames(40);

        // With scaled time at a standstill, 0.5 s of real time is still 30 frames.
        Assert.Equal(["wait@0", "resumed@30"], log);
    }

    [Fact]
    public void NestedEnumeratorsRunInPlaceAndTheOuterGoesOnInTheFrameTheInnerEnds()
    {
        runner.StartCoroutine(Outer());
        fixture.Frames(5);

        // The first inner enumerator ends in frame 2 and the second logs its first step in that
        // same frame, so moving from one to the next costs no frame.
        Assert.Equal(["outer@0", "a0@0", "a1@1", "a end@2", "b0@2", "b end@3", "outer end@3"], log);

        IEnumerator Outer()
        {
            log.Add($"outer@{Time.FrameCount}");
            yield return Steps("a", 2);
            yield return Steps("b", 1);
            log.Add($"outer end@{Time.FrameCount}");
        }
    }

    [Fact]
    public void WaitingOnAnotherRoutineResumesInTheFrameItEnds()
    {
        runner.StartCoroutine(Outer());
        fixture.Frames(6);

        // The inner routine runs on its own and ends at frame 3; the outer one must notice in that
        // frame, not in the one after.
        Assert.Equal(["outer@0", "a0@0", "a1@1", "a2@2", "a end@3", "outer end@3"], log);

        IEnumerator Outer()
        {
            log.Add($"outer@{Time.FrameCount}");
            yield return runner.StartCoroutine(Steps("a", 3));
            log.Add($"outer end@{Time.FrameCount}");
        }
    }

    [Fact]
    public void WaitingOnARoutineThatAlreadyEndedGoesOnAtOnce()
    {
        // With a count of 0 the routine finishes inside StartCoroutine, so the next routine yields
        // one that is already done and logs its entry at frame 0, before any frame is stepped.
        var done = runner.StartCoroutine(Steps("a", 0));
        runner.StartCoroutine(Then(() => log.Add($"after@{Time.FrameCount}"), done));
        fixture.Frames(2);

        Assert.Equal(["a end@0", "after@0"], log);
    }

    public static TheoryData<string> Stops => ["deactivated", "parent deactivated", "destroyed", "component destroyed", "stopped"];

    [Theory]
    [MemberData(nameof(Stops))]
    public void ARoutineStopsWithItsObjectAndDoesNotComeBack(string how)
    {
        var parent = fixture.Scene.CreateObject("parent");
        // The owner is a child of parent, so deactivating the parent reaches the routine only
        // through the hierarchy.
        var owner = fixture.Scene.CreateObject("owner", parent.Transform).AddComponent<Runner>();
        var routine = owner.StartCoroutine(Steps("r", 10));
        fixture.Frames(2);

        switch (how)
        {
            case "deactivated":
                owner.Owner.SetActive(false);
                break;
            case "parent deactivated":
                parent.SetActive(false);
                break;
            case "destroyed":
                owner.Owner.Destroy();
                break;
            case "component destroyed":
                fixture.Scene.Destroy(owner);
                break;
            default:
                owner.StopCoroutine(routine);
                break;
        }

        fixture.Frames(1);
        // Both objects are switched on again in every case, because a routine that was merely
        // paused would carry on here and add entries to the log.
        owner.Owner.SetActive(true);
        parent.SetActive(true);
        fixture.Frames(3);

        // Destruction takes effect at the end of the frame: the routine still steps in that frame.
        string[] expected = how.Contains("destroyed", StringComparison.Ordinal) ? ["r0@0", "r1@1", "r2@2", "r3@3"] : ["r0@0", "r1@1", "r2@2"];
        Assert.Equal(expected, log);
        Assert.True(routine.IsDone);
        Assert.Equal(0, fixture.Scene.RoutineCount);
    }

    [Fact]
    public void ARoutineOnAnInactiveObjectDoesNotRun()
    {
        var owner = fixture.Scene.CreateObject("owner").AddComponent<Runner>();
        owner.Owner.SetActive(false);

        // Not even the first step runs, though it normally happens inside this call, and the
        // returned routine already counts as done.
        var routine = owner.StartCoroutine(Steps("r", 2));
        fixture.Frames(3);

        Assert.Empty(log);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void AFailingStepEndsOnlyItsRoutine()
    {
        var failing = runner.StartCoroutine(Fails());
        var other = runner.StartCoroutine(Steps("b", 2));
        fixture.Frames(3);

        Assert.True(failing.IsDone);
        Assert.Equal(["b0@0", "b1@1", "b end@2"], log);

        static IEnumerator Fails()
        {
            // Yielding first moves the exception out of StartCoroutine and into frame 1, where the
            // other routine must still get its step.
            yield return null;
            throw new InvalidOperationException("routine fault");
        }
    }

    [Fact]
    public void InvokeByNameFiresOnceAfterItsDelayAndCancelInvokeStopsIt()
    {
        runner.Action = () => log.Add($"run@{Time.FrameCount}");
        runner.OtherAction = () => log.Add($"other@{Time.FrameCount}");
        // At 60 frames a second, 0.5 s falls on frame 30 and 0.25 s on frame 15, so after 29
        // frames only the second call has fired.
        runner.Invoke(nameof(Runner.Run), 0.5f);
        runner.Invoke(nameof(Runner.Other), 0.25f);
        Assert.True(runner.IsInvoking(nameof(Runner.Run)));

        fixture.Frames(29);
        Assert.Equal(["other@15"], log);
        Assert.True(runner.IsInvoking());

        fixture.Frames(40);
        Assert.Equal(["other@15", "run@30"], log);
        Assert.False(runner.IsInvoking());

        runner.Invoke(nameof(Runner.Run), 0.1f);
        runner.Invoke(nameof(Runner.Other), 0.1f);
        runner.CancelInvoke(nameof(Runner.Run));
        fixture.Frames(10);
        // The calls were made at frame 69, and 0.1 s is 6 frames, hence 75; the cancelled call by
        // the other name leaves no entry.
        Assert.Equal(["other@15", "run@30", "other@75"], log);

        runner.Invoke(nameof(Runner.Run), 0.1f);
        runner.Invoke(nameof(Runner.Other), 0.1f);
        runner.CancelInvoke();
        fixture.Frames(10);
        Assert.Equal(3, log.Count);
        // An unknown name fails when the call is scheduled, not when its delay runs out.
        Assert.Throws<MissingMethodException>(() => runner.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void CancellingOrDestroyingLeavesTheDelayedCallsOfOtherComponentsAlone()
    {
        var other = fixture.Scene.CreateObject("other").AddComponent<Runner>();
        var gone = fixture.Scene.CreateObject("gone").AddComponent<Runner>();
        runner.Action = () => log.Add("runner");
        other.Action = () => log.Add("other");
        other.OtherAction = () => log.Add("other's other");
        gone.Action = () => log.Add("gone");
        // All three components schedule the same method names, so a cancel that matched by name
        // alone would also hit the others.
        foreach (var r in new[] { runner, other, gone })
        {
            r.Invoke(nameof(Runner.Run), 0.1f);
            r.Invoke(nameof(Runner.Other), 0.1f);
        }

        runner.CancelInvoke(nameof(Runner.Run));
        runner.CancelInvoke();
        gone.Owner.Destroy();
        fixture.Frames(10);

        Assert.Equal(["other", "other's other"], log);
    }

    [Fact]
    public void ARoutineAwaitsAFileRequest()
    {
        // The space and the "ö" are percent-encoded in the URI, so the request has to decode them
        // to find the file.
        var path = Path.Combine(fixture.DataDir, "a level ö.json");
        File.WriteAllText(path, "{\"tiles\":[1,2,3]}");
        var missing = new Uri(Path.Combine(fixture.DataDir, "missing.json")).AbsoluteUri;
        var done = new List<WebRequest>();
        var found = Load(new Uri(path).AbsoluteUri);
        var absent = Load(missing);

        MainThreadWait.StepUntilDone(fixture, found);
        MainThreadWait.StepUntilDone(fixture, absent);
        // A request can be done before the routine awaiting it has resumed; one more frame lets
        // that routine add it to the list.
        fixture.Frames(1);

        // The two requests may finish in either order. False sorts before true, so the found one
        // comes first, and a request added twice would fail.
        Assert.Equal([found, absent], done.OrderBy(r => r == absent));
        Assert.Equal("{\"tiles\":[1,2,3]}", found.Text);
        Assert.Equal(200, found.ResponseCode);
        Assert.False(found.IsNetworkError || found.IsHttpError);
        Assert.True(absent.IsNetworkError);
        Assert.False(absent.IsHttpError);
        Assert.Empty(absent.Bytes);
        Assert.NotNull(absent.Error);

        WebRequest Load(string url)
        {
            var request = WebRequest.Get(url);
            runner.StartCoroutine(Await(request));
            return request;
        }

        IEnumerator Await(WebRequest request)
        {
            yield return request.Send();
            done.Add(request);
        }
    }

    /// <summary>
    /// Logs one entry per step, yielding a frame after each, then an end entry: a count of 2
    /// started at frame 0 gives entries at 0 and 1 and the end at 2.
    /// </summary>
    private IEnumerator Steps(string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add($"{name}{i}@{Time.FrameCount}");
            yield return null;
        }

        log.Add($"{name} end@{Time.FrameCount}");
    }

    private IEnumerator Wait(IYieldInstruction instruction)
    {
        log.Add($"wait@{Time.FrameCount}");
        yield return instruction;
        log.Add($"resumed@{Time.FrameCount}");
    }

    /// <summary>
    /// With no routine given it yields null, so the action runs a frame later; with a routine, once
    /// that one has ended.
    /// </summary>
    private static IEnumerator Then(Action action, Coroutine? after = null)
    {
        yield return after;
        action();
    }

    /// <summary>Runs routines, delayed calls and per-frame actions for the tests.</summary>
    private sealed class Runner : Component
    {
        public Action? OnUpdate { get; set; }

        public Action? OnLateUpdate { get; set; }

        public Action? Action { get; set; }

        /// <summary>
        /// Invoke finds this method and Other by name, so both must keep signatures without
        /// parameters; with no action set they do nothing.
        /// </summary>
        public void Run() => Action?.Invoke();

        public Action? OtherAction { get; set; }

        public void Other() => OtherAction?.Invoke();

        protected override void Update()
        {
            var action = OnUpdate;
            // Cleared before the call, so an action runs in one frame only and may set the next
            // one itself.
            OnUpdate = null;
            action?.Invoke();
        }

        protected override void LateUpdate()
        {
            var action = OnLateUpdate;
            OnLateUpdate = null;
            action?.Invoke();
        }
    }
}
