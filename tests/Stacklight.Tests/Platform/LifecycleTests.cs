/*
 * Runs small scripts against a scene and compares the hooks that fired, joined by spaces, with an
 * expected string. A script works through Stage, which creates objects, adds Probe components,
 * adds the markers and steps frames. Every Probe writes its hooks to one static list, so the order
 * across objects can be seen. A new Stage clears that list, so it must be created before the
 * script runs. Actions passed to Do run between frames, while those passed to During run inside a
 * probe's Update.
 */
using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Platform;

/// <summary>
/// The component hooks as a table of orderings: each scenario is a short script of scene actions and the
/// hook log it must produce. "start" marks the scene start, "|" the start of each frame.
/// </summary>
public sealed class LifecycleTests
{
    /// <summary>
    /// In a log, hooks caused by an action between frames stand after the last frame's hooks and
    /// before the next "|". The key is both the test name and the lookup key, so it must be unique.
    /// </summary>
    private static readonly Dictionary<string, (Action<Stage> Script, string Log)> Scenarios = new()
    {
        ["scene start: Awake then OnEnable per component, parents first; Start before the first Update"] = (s =>
        {
            // Two probes on one object show the order within an object, and the child shows parent
            // before child. All three Starts come before the first Update.
            var a = s.Obj("a");
            s.AddProbe(a);
            s.AddProbe(a);
            s.AddProbe(s.Obj("b", a));
            s.Start();
            s.Frames(2);
        }, "start a.Awake a.OnEnable a#2.Awake a#2.OnEnable b.Awake b.OnEnable | a.Start a#2.Start b.Start a.Update a#2.Update b.Update | a.Update a#2.Update b.Update"),

        ["nothing runs while the scene is being built"] = (s =>
        {
            // The scene is never started here, so the frame leaves nothing but its marker.
            s.AddProbe(s.Obj("a"));
            s.Frames(1);
        }, "|"),

        ["deactivating a parent disables its children; reactivating enables them without a second Awake or Start"] = (s =>
        {
            var p = s.Obj("p");
            s.AddProbe(p);
            s.AddProbe(s.Obj("c", p));
            s.Start();
            s.Frames(1);
            // Both OnDisable calls appear before the next "|", so they happen inside SetActive and
            // do not wait for a frame.
            s.Do(() => p.SetActive(false));
            s.Frames(1);
            s.Do(() => p.SetActive(true));
            s.Frames(1);
        }, "start p.Awake p.OnEnable c.Awake c.OnEnable | p.Start c.Start p.Update c.Update p.OnDisable c.OnDisable | p.OnEnable c.OnEnable | p.Update c.Update"),

        ["a child switched off itself stays off when its parent comes back"] = (s =>
        {
            var p = s.Obj("p");
            var c = s.Obj("c", p);
            s.AddProbe(c);
            s.Start();
            s.Frames(1);
            // The child's own switch is off, so turning the parent off and on adds no hooks: the
            // log has a single c.OnDisable.
            s.Do(() => c.SetActive(false));
            s.Do(() => p.SetActive(false));
            s.Do(() => p.SetActive(true));
            s.Frames(1);
        }, "start c.Awake c.OnEnable | c.Start c.Update c.OnDisable |"),

        ["an inactive object's component wakes only when activated, and starts the frame after"] = (s =>
        {
            var a = s.Obj("a", active: false);
            s.AddProbe(a);
            s.Start();
            s.Frames(1);
            // Awake and OnEnable run inside this call, but Start waits for the next frame.
            s.Do(() => a.SetActive(true));
            s.Frames(1);
        }, "start | a.Awake a.OnEnable | a.Start a.Update"),

        ["an object under an inactive parent wakes when moved under an active one"] = (s =>
        {
            var off = s.Obj("off", active: false);
            var on = s.Obj("on");
            var c = s.Obj("c", off);
            s.AddProbe(c);
            s.Start();
            s.Frames(1);
            // The child was active itself and only its parent held it back, so the move alone
            // wakes it.
            s.Do(() => c.Transform.SetParent(on.Transform));
            s.Frames(1);
        }, "start | c.Awake c.OnEnable | c.Start c.Update"),

        ["a component added at run time wakes at once and starts next frame before its Update"] = (s =>
        {
            var a = s.Obj("a");
            var b = s.Obj("b");
            s.AddProbe(a);
            s.Start();
            s.Frames(1);
            // b.Awake and b.OnEnable follow a.Update within the same frame; b gets neither Start
            // nor Update until the next one.
            s.During(a, () => s.AddProbe(b));
            s.Frames(2);
        }, "start a.Awake a.OnEnable | a.Start a.Update | a.Update b.Awake b.OnEnable | b.Start a.Update b.Update"),

        ["a component added to an inactive object waits for its activation"] = (s =>
        {
            var a = s.Obj("a", active: false);
            s.Start();
            // Added after the scene has started, yet no hook runs, because the object is inactive.
            s.AddProbe(a);
            s.Frames(1);
            s.Do(() => a.SetActive(true));
            s.Frames(1);
        }, "start | a.Awake a.OnEnable | a.Start a.Update"),

        ["an object destroyed during an update lives to the end of the frame, then OnDisable and OnDestroy"] = (s =>
        {
            var a = s.Obj("a");
            var b = s.Obj("b");
            s.AddProbe(a);
            // This probe logs LateUpdate to show that the object still gets it in the frame in
            // which it is destroyed.
            s.AddProbe(b, late: true);
            s.Start();
            s.Frames(1);
            s.During(a, () => b.Destroy());
            s.Frames(2);
        }, "start a.Awake a.OnEnable b.Awake b.OnEnable | a.Start b.Start a.Update b.Update b.Late | a.Update b.Update b.Late b.OnDisable b.OnDestroy | a.Update"),

        ["destroying a parent tears down its children too, and each only once"] = (s =>
        {
            var p = s.Obj("p");
            s.AddProbe(p);
            s.AddProbe(s.Obj("c", p));
            s.Start();
            s.Frames(1);
            s.During(p, () =>
            {
                // The second call must change nothing: each hook is logged once. The child is torn
                // down completely before its parent.
                p.Destroy();
                p.Destroy();
            });
            s.Frames(2);
        }, "start p.Awake p.OnEnable c.Awake c.OnEnable | p.Start c.Start p.Update c.Update | p.Update c.Update c.OnDisable c.OnDestroy p.OnDisable p.OnDestroy |"),

        ["a destroyed component stops at the end of the frame; its object lives on"] = (s =>
        {
            var a = s.Obj("a");
            var b = s.AddProbe(a);
            s.AddProbe(a);
            s.Start();
            s.Frames(1);
            // Here b is the first probe on a, not an object. The one that stays keeps the label
            // "a#2", since labels are fixed in Awake.
            s.During(a, () => s.Scene.Destroy(b));
            s.Frames(2);
        }, "start a.Awake a.OnEnable a#2.Awake a#2.OnEnable | a.Start a#2.Start a.Update a#2.Update | a.Update a#2.Update a.OnDisable a.OnDestroy | a#2.Update"),

        ["a component enabled during another's Update enables at once and starts next frame"] = (s =>
        {
            var a = s.Obj("a");
            var b = s.Obj("b");
            s.AddProbe(a);
            var late = s.AddProbe(b);
            // Switched off before the scene starts, the component still gets Awake, but no
            // OnEnable and no Start.
            late.Enabled = false;
            s.Start();
            s.Frames(1);
            s.During(a, () => late.Enabled = true);
            s.Frames(2);
        }, "start a.Awake a.OnEnable b.Awake | a.Start a.Update | a.Update b.OnEnable | b.Start a.Update b.Update"),

        ["a disabled component gets no Update; enabled again it updates without a second Start"] = (s =>
        {
            var a = s.Obj("a");
            var p = s.AddProbe(a);
            s.Start();
            s.Frames(1);
            // OnDisable runs at once and the following frame is empty. After re-enabling, Update
            // resumes with no second Start.
            s.Do(() => p.Enabled = false);
            s.Frames(1);
            s.Do(() => p.Enabled = true);
            s.Frames(1);
        }, "start a.Awake a.OnEnable | a.Start a.Update a.OnDisable | a.OnEnable | a.Update"),

        ["a component disabled before its first frame starts only once it is enabled"] = (s =>
        {
            var a = s.Obj("a");
            var p = s.AddProbe(a);
            s.Start();
            // OnEnable has already run but Start has not. The pending Start survives the disabled
            // frame and comes in the first frame after re-enabling.
            s.Do(() => p.Enabled = false);
            s.Frames(1);
            s.Do(() => p.Enabled = true);
            s.Frames(1);
        }, "start a.Awake a.OnEnable a.OnDisable | a.OnEnable | a.Start a.Update"),

        ["a component that never woke gets no OnDestroy"] = (s =>
        {
            var a = s.Obj("a", active: false);
            s.AddProbe(a);
            s.Start();
            s.Frames(1);
            // The object never became active, so its probe had no Awake, and neither OnDisable nor
            // OnDestroy is due.
            s.Do(a.Destroy);
            s.Frames(1);
        }, "start | |"),

        ["an inactive object that was awake is destroyed without a second OnDisable"] = (s =>
        {
            var a = s.Obj("a");
            s.AddProbe(a);
            s.Start();
            // This logs OnDisable immediately, so the later teardown adds just OnDestroy, at the
            // end of the frame.
            s.Do(() => a.SetActive(false));
            s.Do(a.Destroy);
            s.Frames(1);
        }, "start a.Awake a.OnEnable a.OnDisable | a.OnDestroy"),
    };

    public static TheoryData<string> Names => [.. Scenarios.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void HooksRunInTheDocumentedOrder(string scenario)
    {
        using var fixture = new SceneFixture();
        // Creating the stage empties the shared log, so nothing from an earlier scenario reaches
        // the comparison.
        var stage = new Stage(fixture);
        var (script, expected) = Scenarios[scenario];

        script(stage);

        Assert.Equal(expected, string.Join(' ', stage.Log));
    }

    /// <summary>The script's view of the scene: builds objects, adds probes, steps frames, logs markers.</summary>
    private sealed class Stage
    {
        private readonly SceneFixture fixture;

        public Stage(SceneFixture fixture)
        {
            this.fixture = fixture;
            // The list is static and outlives each scenario, hence the clearing here.
            Probe.Log.Clear();
        }

        public List<string> Log => Probe.Log;

        public Scene Scene => fixture.Scene;

        public SceneObject Obj(string name, SceneObject? parent = null, bool active = true)
        {
            var obj = Scene.CreateObject(name, parent?.Transform);
            // Set before a script can add a probe, so a probe on an inactive object never sees it
            // active first.
            obj.SetActive(active);
            return obj;
        }

        public Probe AddProbe(SceneObject obj, bool late = false)
        {
            var probe = obj.AddComponent<Probe>();
            // Awake may already have run inside AddComponent, so this flag can only serve later
            // hooks; LateUpdate reads it.
            probe.LogsLateUpdate = late;
            return probe;
        }

        public void Start()
        {
            // The marker goes in first, because Start runs the Awake and OnEnable hooks that must
            // follow it.
            Log.Add("start");
            Scene.Start();
        }

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Log.Add("|");
                // Frames are stepped singly so that a marker separates each one's hooks from the
                // next.
                fixture.Frames(1);
            }
        }

        public void Do(Action action) => action();

        /// <summary>Runs <paramref name="action"/> inside the next Update of the first probe on <paramref name="obj"/>.</summary>
        public void During(SceneObject obj, Action action) => obj.GetComponent<Probe>()!.DuringUpdate = action;
    }

    /// <summary>Logs every hook as "label.Hook"; the label is the object's name, "#2" for its second probe.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// One list for all probes keeps the hooks of different objects in the order in which they
        /// ran.
        /// </summary>
        public static readonly List<string> Log = [];

        /// <summary>
        /// Stays "?" until Awake, so a hook that ran before Awake would show up in the log as
        /// "?.Hook".
        /// </summary>
        private string label = "?";

        public bool LogsLateUpdate { get; set; }

        public Action? DuringUpdate { get; set; }

        protected override void Awake()
        {
            // Position among the probes on this object: the first is labelled "a", the second
            // "a#2". It is worked out once, so removing a probe later renames none of the others.
            var index = Owner.Components.Where(c => c is Probe).ToList().IndexOf(this);
            label = index == 0 ? Name : $"{Name}#{index + 1}";
            Write();
        }

        protected override void OnEnable() => Write();

        protected override void Start() => Write();

        protected override void Update()
        {
            // Logged before the action runs, so hooks the action triggers appear after this
            // Update.
            Write();
            var action = DuringUpdate;
            // Cleared before the call, so the action runs in one Update only and could set another
            // for the next.
            DuringUpdate = null;
            action?.Invoke();
        }

        protected override void LateUpdate()
        {
            // Silent unless asked for, so the other scenarios' logs need no LateUpdate entries.
            if (LogsLateUpdate)
            {
                Log.Add(label + ".Late");
            }
        }

        protected override void OnDisable() => Write();

        protected override void OnDestroy() => Write();

        /// <summary>
        /// The compiler fills in the calling method's name, so a call from OnEnable on "a" logs
        /// "a.OnEnable" and the expected strings depend on the hooks' method names.
        /// </summary>
        private void Write([System.Runtime.CompilerServices.CallerMemberName] string hook = "") => Log.Add(label + "." + hook);
    }
}
