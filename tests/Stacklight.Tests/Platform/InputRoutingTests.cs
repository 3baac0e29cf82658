/*
 * Feeds pointer and key events to a scene and checks which button or world collider answers. The
 * constructor puts one button on a canvas and counts its clicks; a scenario's Arrange step then
 * adds covers, masks or dialogs around it. Events are only queued until Frames steps the scene, so
 * each test enqueues, steps and then looks at the counters or at the calls kept by a Recorder.
 * Scenarios sit in static tables under a name, and the theories pass only that name.
 */
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Platform;

/// <summary>Presses, releases and key shortcuts routed to interface buttons and world colliders.</summary>
public sealed class InputRoutingTests : IDisposable
{
    // The button: 200 x 100 px centred on the canvas, so its centre is the screen's centre.
    private static readonly Vector2 Centre = new(270f, 480f);
    /// <summary>
    /// Clear of the button, which spans x 170 to 370 and y 430 to 530.
    /// </summary>
    private static readonly Vector2 Outside = new(20f, 20f);

    private readonly SceneFixture fixture = new();
    private readonly SceneObject canvas;
    /// <summary>
    /// Not readonly, because one scenario destroys the canvas and puts a new button here.
    /// </summary>
    private Button button;
    private int clicks;

    /// <summary>
    /// The test framework makes a new instance for each case, so each starts with a fresh scene and
    /// no clicks.
    /// </summary>
    public InputRoutingTests()
    {
        canvas = Canvas("canvas", 0);
        button = AddButton(canvas.Transform, "button", new Vector2(200f, 100f));
        button.OnClick.AddListener(() => clicks++);
    }

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Arrange takes the test instance as a parameter because the table is static. Down and Up are
    /// screen points, and Clicked says whether the pair must count as a click.
    /// </summary>
    private static readonly Dictionary<string, (Action<InputRoutingTests> Arrange, Vector2 Down, Vector2 Up, bool Clicked)> Presses = new()
    {
        ["press and release over the button"] = (_ => { }, Centre, Centre, true),
        ["release over the button's own child image"] = (t => t.AddImage(t.button.Transform, "icon", new Vector2(20f, 20f)), Centre, Centre, true),
        ["press over it, release away"] = (_ => { }, Centre, Outside, false),
        ["press away, release over it"] = (_ => { }, Outside, Centre, false),
        ["not interactable"] = (t => t.button.Interactable = false, Centre, Centre, false),
        ["covered by a shade on a higher canvas"] = (t => t.AddImage(t.Canvas("dialogs", 10).Transform, "shade", Screen.Size), Centre, Centre, false),
        ["a higher canvas created first still covers it"] = (t =>
        {
            // The canvas from the constructor goes first, and a frame passes to let it go. The
            // high canvas is then made before the low one, so only the sort order, not the order
            // of creation, can put the shade on top.
            t.fixture.Scene.Destroy(t.canvas);
            t.fixture.Frames(1);
            var high = t.Canvas("high", 5);
            var low = t.Canvas("low", 0);
            t.AddImage(high.Transform, "shade", Screen.Size);
            t.button = t.AddButton(low.Transform, "button", new Vector2(200f, 100f));
            // The first listener went with the old button; without this one the click count would
            // stay 0 whatever happened.
            t.button.OnClick.AddListener(() => t.clicks++);
        }, Centre, Centre, false),
        ["a lower canvas drawn under it does not block it"] = (t => t.AddImage(t.Canvas("under", -1).Transform, "backdrop", Screen.Size), Centre, Centre, true),
        ["covered by a later sibling image"] = (t => t.AddImage(t.canvas.Transform, "cover", new Vector2(50f, 50f)), Centre, Centre, false),
        ["a later sibling that takes no taps lets it through"] = (t => t.AddImage(t.canvas.Transform, "glow", new Vector2(50f, 50f)).RaycastTarget = false, Centre, Centre, true),
        ["an inactive shade lets it through"] = (t => t.AddImage(t.canvas.Transform, "shade", Screen.Size).Owner.SetActive(false), Centre, Centre, true),
        ["an earlier sibling is under it"] = (t =>
        {
            t.AddImage(t.canvas.Transform, "back", Screen.Size);
            // The image was added after the button and would cover it; moving the button to the
            // end puts it on top again.
            t.button.Transform.SetAsLastSibling();
        }, Centre, Centre, true),
        ["clipped away by a mask"] = (t => t.MaskButton(), Centre + new Vector2(80f, 0f), Centre + new Vector2(80f, 0f), false),
        ["inside the mask's window"] = (t => t.MaskButton(), Centre - new Vector2(40f, 0f), Centre - new Vector2(40f, 0f), true),
    };

    public static TheoryData<string> PressNames => [.. Presses.Keys];

    [Theory]
    [MemberData(nameof(PressNames))]
    public void AReleaseOverThePressedVisibleButtonClicksIt(string scenario)
    {
        var (arrange, down, up, clicked) = Presses[scenario];
        // Arrange runs on a started scene, so what it adds or changes has to take effect while the
        // scene is live.
        fixture.Scene.Start();
        arrange(this);

        Send(InputEventKind.PointerDown, down);
        fixture.Frames(1);
        // The press alone must not click; the click belongs to the release.
        Assert.Equal(0, clicks);
        Send(InputEventKind.PointerUp, up);
        fixture.Frames(1);

        Assert.Equal(clicked ? 1 : 0, clicks);
        // The field is read after Arrange, so this compares with the replacement button where
        // there is one. A press that ends in no click leaves nothing selected.
        Assert.Equal(clicked ? button : null, fixture.Scene.Input.SelectedButton);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void AWorldPressGoesToTheHighestColliderAndNotThroughTheInterface()
    {
        var camera = fixture.Scene.CreateObject("camera").AddComponent<Camera>();
        var low = Collider("low", 0f);
        var high = Collider("high", 5f);
        var aside = Collider("aside", 9f);
        // The highest of the three, but moved sideways: its box spans x 1 to 5, so a press at x 0
        // misses it.
        aside.Transform.LocalPosition = new Vector3(3f, 9f, 0f);
        fixture.Scene.Start();
        // Moved 100 px up to clear the button, which reaches only 50 px above its centre.
        var world = camera.WorldToScreen(Vector3.Zero) + new Vector2(0f, 100f);

        fixture.Scene.Input.EnqueueTap(world);
        fixture.Frames(1);
        // This tap lands on the button, so it adds the one click and no event to any collider.
        fixture.Scene.Input.EnqueueTap(Centre);
        fixture.Frames(1);
        Send(InputEventKind.PointerDown, world);
        // x 3 is outside the high box, which spans -2 to 2. The release still goes to the collider
        // that took the press, with stillOver false.
        Send(InputEventKind.PointerUp, camera.WorldToScreen(new Vector3(3f, 0f, 0f)));
        fixture.Frames(1);

        Assert.Equal(["down", "up over", "down", "up away"], high.GetComponent<Recorder>()!.Events);
        Assert.Empty(low.GetComponent<Recorder>()!.Events);
        Assert.Empty(aside.GetComponent<Recorder>()!.Events);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AColliderThatTakesNoPressesNowLetsThePressThroughToTheOneUnderIt()
    {
        var camera = fixture.Scene.CreateObject("camera").AddComponent<Camera>();
        var low = Collider("low", 0f);
        var high = Collider("high", 5f);
        var takes = false;
        // Asked again for each press: changing the captured variable between the two taps is
        // enough to move the second one to the high collider.
        high.GetComponent<BoxCollider>()!.TakesPresses = () => takes;
        fixture.Scene.Start();
        var world = camera.WorldToScreen(Vector3.Zero) + new Vector2(0f, 100f);

        fixture.Scene.Input.EnqueueTap(world);
        fixture.Frames(1);
        takes = true;
        fixture.Scene.Input.EnqueueTap(world);
        fixture.Frames(1);

        Assert.Equal(["down", "up over"], low.GetComponent<Recorder>()!.Events);
        Assert.Equal(["down", "up over"], high.GetComponent<Recorder>()!.Events);
    }

    [Fact]
    public void ThePointerIsOverTheInterfaceOnlyOverAGraphicThatTakesTaps()
    {
        // Reaches 200 px from the centre, so the point 150 px to the right is over this image but
        // off the button, whose half width is 100.
        AddImage(canvas.Transform, "glow", new Vector2(400f, 400f)).RaycastTarget = false;
        fixture.Scene.Start();

        // The move is only queued, so a frame has to pass before the answer holds for the new
        // point.
        bool OverAt(Vector2 point)
        {
            Send(InputEventKind.PointerMove, point);
            fixture.Frames(1);
            return fixture.Scene.Input.IsPointerOverUi();
        }

        Assert.True(OverAt(Centre));
        Assert.False(OverAt(Centre + new Vector2(150f, 0f)));
        Assert.False(OverAt(Outside));
        button.Owner.SetActive(false);
        Assert.False(OverAt(Centre));
    }

    /// <summary>
    /// The two flags say which button Escape must click: the screen's own or the dialog's close
    /// button. They are never both true, as one key press goes to one button at most.
    /// </summary>
    private static readonly Dictionary<string, (Action<InputRoutingTests> Arrange, bool BackClicked, bool CloseClicked)> Shortcuts = new()
    {
        ["a visible button"] = (_ => { }, true, false),
        ["covered by a shade on a higher canvas"] = (t => t.AddImage(t.Canvas("dialogs", 10).Transform, "shade", Screen.Size), false, false),
        ["covered by a later sibling shade"] = (t => t.AddImage(t.canvas.Transform, "shade", Screen.Size), false, false),
        ["a dialog on a higher canvas takes the key"] = (t => t.OpenDialog(t.Canvas("dialogs", 10)), false, true),
        ["a dialog later in the same canvas takes the key"] = (t => t.OpenDialog(t.canvas), false, true),
        ["a closed dialog leaves the key to the screen"] = (t =>
        {
            t.OpenDialog(t.canvas);
            // The close button still exists in the closed dialog, so this shows that an inactive
            // button does not hold on to the key.
            t.canvas.Find("dialog")!.SetActive(false);
        }, true, false),
        ["not interactable"] = (t => t.button.Interactable = false, false, false),
    };

    public static TheoryData<string> ShortcutNames => [.. Shortcuts.Keys];

    [Theory]
    [MemberData(nameof(ShortcutNames))]
    public void AKeyClicksTheTopmostUncoveredButtonWithThatShortcut(string scenario)
    {
        var (arrange, backClicked, closeClicked) = Shortcuts[scenario];
        // The dialog's close button has the same shortcut, so the two compete for one key.
        button.Shortcut = Key.Escape;
        var closes = 0;
        fixture.Scene.Start();
        arrange(this);
        // Must come after Arrange, which makes the dialog. Inactive objects are included to find
        // the button of a closed dialog too; without a dialog the result is null and closes stays
        // 0.
        var dialogClose = fixture.Scene.FindObjectsOfType<Button>(includeInactive: true).FirstOrDefault(b => b.Name == "close");
        dialogClose?.OnClick.AddListener(() => closes++);

        fixture.Scene.Input.EnqueueKey(Key.Escape);
        fixture.Frames(1);
        // No button here has Enter as its shortcut, so the counts must stay as Escape left them,
        // even just after a click.
        fixture.Scene.Input.EnqueueKey(Key.Enter);
        fixture.Frames(1);

        Assert.Equal(backClicked ? 1 : 0, clicks);
        Assert.Equal(closeClicked ? 1 : 0, closes);
    }

    /// <summary>
    /// Only queues the event; a press and a release sent without a frame between them are handled
    /// in the same step.
    /// </summary>
    private void Send(InputEventKind kind, Vector2 point) =>
        fixture.Scene.Input.Enqueue(new InputEvent(kind, point, PointerButton.Primary, Key.None, 0f));

    private SceneObject Canvas(string name, int sortOrder)
    {
        var obj = fixture.Scene.CreateUiObject(name);
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return obj;
    }

    /// <summary>
    /// Sits at the parent's centre unless moved, and takes taps unless RaycastTarget is turned off,
    /// which is why a plain image works as a shade.
    /// </summary>
    private Image AddImage(Transform parent, string name, Vector2 size)
    {
        var obj = fixture.Scene.CreateUiObject(name, parent);
        obj.RectTransform!.SizeDelta = size;
        return obj.AddComponent<Image>();
    }

    /// <summary>
    /// The image on the same object gives the button the area that can be hit.
    /// </summary>
    private Button AddButton(Transform parent, string name, Vector2 size) => AddImage(parent, name, size).Owner.AddComponent<Button>();

    /// <summary>Puts the button into a 100 px wide masked window whose right edge is the button's centre plus 10 px.</summary>
    private void MaskButton()
    {
        var window = fixture.Scene.CreateUiObject("window", canvas.Transform).RectTransform!;
        window.SizeDelta = new Vector2(100f, 100f);
        // Measured from the canvas centre, the window spans -90 to 10.
        window.AnchoredPosition = new Vector2(-40f, 0f);
        window.Owner.AddComponent<Mask>();
        button.Transform.SetParent(window, keepWorld: false);
        // Makes up for the window's offset of -40, so the button stays at the centre and spans
        // -100 to 100. A press at +80 is thus on the button but outside the window, and one at -40
        // is inside both.
        button.RectTransform!.AnchoredPosition = new Vector2(40f, 0f);
    }

    /// <summary>A full-screen shade with a close button that answers Escape, as dialogs have.</summary>
    private void OpenDialog(SceneObject on)
    {
        var dialog = AddImage(on.Transform, "dialog", Screen.Size).Owner;
        AddButton(dialog.Transform, "close", new Vector2(60f, 60f)).Shortcut = Key.Escape;
    }

    /// <summary>
    /// The box is 4 by 4 across and 1 high around the given height, so boxes at 0 and 5 lie above
    /// each other without touching. The Recorder must be on the same object to get its calls.
    /// </summary>
    private BoxCollider Collider(string name, float height)
    {
        var obj = fixture.Scene.CreateObject(name);
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector3(4f, 1f, 4f);
        obj.AddComponent<Recorder>();
        return collider;
    }

    /// <summary>Records the pointer calls a world object gets.</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown() => Events.Add("down");

        /// <summary>
        /// stillOver tells whether the pointer was still on this collider at the release; both
        /// outcomes are kept as separate words for the tests to compare.
        /// </summary>
        public void OnPointerUp(bool stillOver) => Events.Add(stillOver ? "up over" : "up away");
    }
}
