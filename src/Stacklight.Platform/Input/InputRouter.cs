using System.Numerics;

namespace Stacklight.Platform;

/// <summary>
/// Takes the host's input events at the start of a frame and routes them: a press goes to the topmost
/// interface element under the pointer, else to the highest world collider; a release over the pressed
/// button clicks it. A key that is some visible button's shortcut clicks that button when nothing covers it;
/// Enter or Space clicks the focused button first. After the events it finds what the pointer is over: the
/// button there is hovered, a world object's hover handlers are told, and the host learns whether what is
/// under the pointer can be pressed. Game code also polls keys, buttons and the pointer here.
/// </summary>
public sealed class InputRouter
{
    private readonly Scene scene;
    private readonly Queue<InputEvent> queue = new();
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> downThisFrame = [];
    private readonly List<int> typed = [];
    private readonly bool[] pointerHeld = new bool[2];
    private readonly bool[] pointerDown = new bool[2];
    private readonly bool[] pointerUp = new bool[2];
    private readonly List<Canvas> canvases = [];
    private readonly List<BoxCollider> colliders = [];
    private readonly List<Canvas> canvasesInTreeOrder = [];
    private int canvasesVersion = -1;
    private int collidersVersion = -1;
    private readonly List<Component> handlers = [];
    private readonly HashSet<Key> usedThisFrame = [];
    private Button? pressedButton;
    private SceneObject? pressedWorld;
    private Button? hoveredButton;
    private SceneObject? hoveredWorld;
    private Button? focusedButton;

    internal InputRouter(Scene scene)
    {
        this.scene = scene;
    }

    /// <summary>Where the pointer is, in virtual screen pixels (origin top-left).</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1f, -1f);

    /// <summary>Wheel movement this frame.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>The last clicked button.</summary>
    public Button? SelectedButton { get; set; }

    /// <summary>The button that Enter or Space clicks; it shows its focus ring. Cleared when it goes away.</summary>
    public Button? FocusedButton
    {
        get => focusedButton;
        set
        {
            if (focusedButton is not null)
            {
                focusedButton.IsFocused = false;
            }

            focusedButton = value;
            if (value is not null)
            {
                value.IsFocused = true;
            }
        }
    }

    /// <summary>Whether what is under the pointer would take a press now (an interactable button, a pressable world object).</summary>
    public bool PointerOverPressable { get; private set; }

    /// <summary>Where the virtual screen's origin sits in the host's window, in window units.</summary>
    public Vector2 WindowOffset { get; private set; }

    /// <summary>Window units per virtual pixel.</summary>
    public float WindowScale { get; private set; } = 1f;

    /// <summary>Sets where the virtual screen sits in the host's window (host side, once a frame).</summary>
    public void SetWindowMapping(Vector2 offset, float scale)
    {
        WindowOffset = offset;
        WindowScale = scale;
    }

    /// <summary>Maps a virtual screen point to the host's window, letterbox included.</summary>
    public Vector2 ToWindow(Vector2 screen) => WindowOffset + (screen * WindowScale);

    /// <summary>Whether the key clicked a button this frame (its shortcut, or Enter on the focused button).</summary>
    public bool WasKeyUsed(Key key) => usedThisFrame.Contains(key);

    /// <summary>Queues an event for the next frame (host side).</summary>
    public void Enqueue(InputEvent e) => queue.Enqueue(e);

    /// <summary>Queues a press and release at one point, as a tap.</summary>
    public void EnqueueTap(Vector2 point, PointerButton button = PointerButton.Primary)
    {
        Enqueue(new InputEvent(InputEventKind.PointerMove, point, button, Key.None, 0f));
        Enqueue(new InputEvent(InputEventKind.PointerDown, point, button, Key.None, 0f));
        Enqueue(new InputEvent(InputEventKind.PointerUp, point, button, Key.None, 0f));
    }

    /// <summary>Queues a key press and release.</summary>
    public void EnqueueKey(Key key)
    {
        Enqueue(new InputEvent(InputEventKind.KeyDown, default, PointerButton.Primary, key, 0f));
        Enqueue(new InputEvent(InputEventKind.KeyUp, default, PointerButton.Primary, key, 0f));
    }

    /// <summary>Queues the characters of <paramref name="text"/> as typed.</summary>
    public void EnqueueText(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            Enqueue(new InputEvent(InputEventKind.Text, default, PointerButton.Primary, Key.None, 0f, rune.Value));
        }
    }

    /// <summary>The characters typed this frame, as codepoints in order.</summary>
    public IReadOnlyList<int> TypedCodepoints => typed;

    /// <summary>Whether the key went down this frame.</summary>
    public bool GetKeyDown(Key key) => downThisFrame.Contains(key);

    /// <summary>Whether the key is held.</summary>
    public bool GetKey(Key key) => held.Contains(key);

    /// <summary>Whether the pointer button went down this frame.</summary>
    public bool GetPointerDown(PointerButton button) => pointerDown[(int)button];

    /// <summary>Whether the pointer button went up this frame.</summary>
    public bool GetPointerUp(PointerButton button) => pointerUp[(int)button];

    /// <summary>Whether the pointer button is held.</summary>
    public bool GetPointer(PointerButton button) => pointerHeld[(int)button];

    /// <summary>Whether the pointer is over any interface element that takes taps.</summary>
    public bool IsPointerOverUi() => RaycastUi(PointerPosition) is not null;

    /// <summary>Maps a screen point to canvas pixels (y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X, Screen.Height - screen.Y);

    /// <summary>Maps canvas pixels (y up) to a screen point.</summary>
    public static Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X, Screen.Height - canvas.Y);

    /// <summary>The topmost graphic that takes taps at a screen point, or null.</summary>
    public Graphic? RaycastUi(Vector2 screen)
    {
        CollectCanvases();
        return RaycastCollected(screen);
    }

    /// <summary>The topmost graphic that takes taps at a screen point, over the canvases collected last.</summary>
    private Graphic? RaycastCollected(Vector2 screen)
    {
        var point = ScreenToCanvas(screen);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            Graphic? hit = null;
            HitTest(canvases[i].Owner, point, ref hit);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>The highest world collider at a screen point, or null.</summary>
    public BoxCollider? RaycastWorld(Vector2 screen) => scene.MainCamera is { } camera ? RaycastWorld(screen, camera) : null;

    /// <summary>The highest world collider at a screen point seen through <paramref name="camera"/>, or null.</summary>
    public BoxCollider? RaycastWorld(Vector2 screen, Camera camera)
    {
        var world = camera.ScreenToWorld(screen);
        BoxCollider? best = null;
        var bestTop = float.NegativeInfinity;
        if (collidersVersion != scene.HierarchyVersion)
        {
            colliders.Clear();
            var roots = scene.Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                CollectColliders(roots[r]);
            }

            collidersVersion = scene.HierarchyVersion;
        }

        foreach (var collider in colliders)
        {
            if (collider.ContainsXz(world, out var top) && top > bestTop && (collider.TakesPresses?.Invoke() ?? true))
            {
                best = collider;
                bestTop = top;
            }
        }

        return best;
    }

    /// <summary>The active canvases, lowest first, as they are drawn.</summary>
    public IReadOnlyList<Canvas> CollectCanvases()
    {
        // The walk over the whole tree is kept until the tree changes; the order is sorted again each
        // time, as sort orders may change on their own.
        if (canvasesVersion != scene.HierarchyVersion)
        {
            canvasesInTreeOrder.Clear();

            // Indexed: a foreach over the read-only list would allocate an enumerator in every drawn frame.
            var roots = scene.Roots;
            for (var r = 0; r < roots.Count; r++)
            {
                CollectCanvases(roots[r]);
            }

            canvasesVersion = scene.HierarchyVersion;
        }

        canvases.Clear();
        canvases.AddRange(canvasesInTreeOrder);

        // Insertion sort keeps root order among equal sort orders and allocates nothing.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }

        return canvases;
    }

    /// <summary>Canvases sit at the top of an interface tree, anywhere under world objects (a stage's root, say).</summary>
    private void CollectCanvases(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.RectTransform is not null)
        {
            if (obj.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
            {
                canvasesInTreeOrder.Add(canvas);
            }

            return;
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectCanvases(obj.Transform.GetChild(i).Owner);
        }
    }

    /// <summary>The button a graphic belongs to: on its object or the nearest ancestor.</summary>
    public static Button? ButtonOf(Graphic graphic)
    {
        for (Transform? t = graphic.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<Button>() is { IsActiveAndEnabled: true } button)
            {
                return button;
            }
        }

        return null;
    }

    internal void BeginFrame()
    {
        downThisFrame.Clear();
        usedThisFrame.Clear();
        typed.Clear();
        Array.Clear(pointerDown);
        Array.Clear(pointerUp);
        ScrollDelta = 0f;
        if (focusedButton is { IsActiveAndEnabled: false } or { IsDestroyed: true })
        {
            FocusedButton = null;
        }

        while (queue.TryDequeue(out var e))
        {
            scene.Recorder?.OnInput(e);
            Handle(e);
        }

        // A dialog or panel that opens over the focused button takes its ring away too.
        if (focusedButton is not null)
        {
            CollectCanvases();
            if (!IsUncovered(focusedButton))
            {
                FocusedButton = null;
            }
        }

        UpdateHover();
    }

    private void UpdateHover()
    {
        Button? button = null;
        SceneObject? world = null;
        var point = PointerPosition;
        if (point.X >= 0f && point.Y >= 0f && point.X < Screen.Width && point.Y < Screen.Height)
        {
            if (RaycastUi(point) is { } graphic)
            {
                button = ButtonOf(graphic);
            }
            else
            {
                world = RaycastWorld(point)?.Owner;
            }
        }

        if (hoveredButton != button)
        {
            if (hoveredButton is not null)
            {
                hoveredButton.IsHovered = false;
            }

            hoveredButton = button;
            if (button is not null)
            {
                button.IsHovered = true;
            }
        }

        if (hoveredWorld != world)
        {
            if (hoveredWorld is { IsDestroyed: false } left)
            {
                NotifyHover(left, entered: false);
            }

            hoveredWorld = world;
            if (world is not null)
            {
                NotifyHover(world, entered: true);
            }
        }

        PointerOverPressable = button is { Interactable: true } || (world is not null && WorldPressable(world));
    }

    private void NotifyHover(SceneObject obj, bool entered)
    {
        handlers.Clear();
        obj.GetComponents(handlers);
        foreach (var handler in handlers)
        {
            if (handler is IPointerHoverHandler hover && handler.IsActiveAndEnabled)
            {
                if (entered)
                {
                    hover.OnPointerEnter();
                }
                else
                {
                    hover.OnPointerExit();
                }
            }
        }
    }

    private bool WorldPressable(SceneObject obj)
    {
        handlers.Clear();
        obj.GetComponents(handlers);
        foreach (var handler in handlers)
        {
            if (handler is IPointerHoverHandler { Pressable: true } && handler.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private void Handle(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                PointerPosition = e.Point;
                break;
            case InputEventKind.PointerDown:
                PointerPosition = e.Point;
                pointerHeld[(int)e.Button] = true;
                pointerDown[(int)e.Button] = true;
                if (e.Button == PointerButton.Primary)
                {
                    Press(e.Point);
                }

                break;
            case InputEventKind.PointerUp:
                PointerPosition = e.Point;
                pointerHeld[(int)e.Button] = false;
                pointerUp[(int)e.Button] = true;
                if (e.Button == PointerButton.Primary)
                {
                    Release(e.Point);
                }

                break;
            case InputEventKind.KeyDown:
                if (held.Add(e.Key))
                {
                    downThisFrame.Add(e.Key);
                    ClickShortcut(e.Key);
                }

                break;
            case InputEventKind.KeyUp:
                held.Remove(e.Key);
                break;
            case InputEventKind.Scroll:
                ScrollDelta += e.Scroll;
                break;
            case InputEventKind.Text:
                typed.Add(e.Codepoint);
                break;
        }
    }

    private void Press(Vector2 point)
    {
        var graphic = RaycastUi(point);
        if (graphic is not null)
        {
            pressedButton = ButtonOf(graphic);
            if (pressedButton is not null)
            {
                pressedButton.IsPressed = pressedButton.Interactable;
            }

            return;
        }

        var collider = RaycastWorld(point);
        if (collider is null)
        {
            return;
        }

        pressedWorld = collider.Owner;
        handlers.Clear();
        pressedWorld.GetComponents(handlers);
        foreach (var handler in handlers)
        {
            if (handler is IPointerDownHandler down && handler.IsActiveAndEnabled)
            {
                down.OnPointerDown();
            }
        }
    }

    private void Release(Vector2 point)
    {
        if (pressedButton is { } button)
        {
            pressedButton = null;
            button.IsPressed = false;
            var graphic = RaycastUi(point);
            if (graphic is not null && ButtonOf(graphic) == button)
            {
                button.Press();
            }
        }

        if (pressedWorld is { } world)
        {
            pressedWorld = null;
            if (world.IsDestroyed)
            {
                return;
            }

            var stillOver = RaycastWorld(point)?.Owner == world && RaycastUi(point) is null;
            handlers.Clear();
            world.GetComponents(handlers);
            foreach (var handler in handlers)
            {
                if (handler is IPointerUpHandler up && handler.IsActiveAndEnabled)
                {
                    up.OnPointerUp(stillOver);
                }
            }
        }
    }

    private void ClickShortcut(Key key)
    {
        CollectCanvases();

        // A focused button that a dialog or panel now covers is not pressed through it.
        if (key is Key.Enter or Key.Space && focusedButton is { IsActiveAndEnabled: true, Interactable: true } focused && IsUncovered(focused))
        {
            usedThisFrame.Add(key);
            focused.Press();
            return;
        }

        // While a button has the focus the arrows move it; the focus mover presses an arrow's button itself
        // when the focus cannot go that way.
        if (key is Key.Left or Key.Right or Key.Up or Key.Down && focusedButton is not null)
        {
            return;
        }

        PressShortcut(key);
    }

    /// <summary>
    /// Presses the topmost button with <paramref name="key"/> as its shortcut that a tap could reach, and marks
    /// the key used this frame; false when there is none.
    /// </summary>
    public bool PressShortcut(Key key)
    {
        CollectCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (FindUncoveredShortcut(canvases[i].Owner, key) is { } button)
            {
                usedThisFrame.Add(key);
                button.Press();
                return true;
            }
        }

        return false;
    }

    /// <summary>The topmost button with the shortcut that the player could tap: nothing (a dialog, a shade) covers its centre.</summary>
    private Button? FindUncoveredShortcut(SceneObject obj, Key key)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        // Later siblings and children draw over earlier ones, so look from the top down.
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            if (FindUncoveredShortcut(obj.Transform.GetChild(i).Owner, key) is { } found)
            {
                return found;
            }
        }

        if (obj.GetComponent<Button>() is { IsActiveAndEnabled: true, Interactable: true } button && button.Shortcut == key && IsUncovered(button))
        {
            return button;
        }

        return null;
    }

    /// <summary>Whether a tap on the button's centre would reach it, over the canvases collected last.</summary>
    private bool IsUncovered(Button button) =>
        button.Owner.RectTransform is { } rect && RaycastCollected(CanvasToScreen(rect.CanvasRect.Center)) is { } hit && ButtonOf(hit) == button;

    private static void HitTest(SceneObject obj, Vector2 point, ref Graphic? hit)
    {
        if (!obj.ActiveInHierarchy || obj.RectTransform is not { } rect)
        {
            return;
        }

        var mask = obj.GetComponent<Mask>();
        var inside = rect.CanvasRect.Contains(point);
        if (mask is { IsActiveAndEnabled: true } && !inside)
        {
            return;
        }

        if (inside && obj.GetComponent<Graphic>() is { IsActiveAndEnabled: true, RaycastTarget: true } graphic)
        {
            hit = graphic;
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            HitTest(obj.Transform.GetChild(i).Owner, point, ref hit);
        }
    }

    private void CollectColliders(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (obj.GetComponent<BoxCollider>() is { IsActiveAndEnabled: true } collider)
        {
            colliders.Add(collider);
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            CollectColliders(obj.Transform.GetChild(i).Owner);
        }
    }
}
