using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Stages;

/// <summary>
/// Plays the game from the keyboard (and the gamepad, whose buttons arrive as keys). On the board, the arrow
/// keys move a highlight to the nearest free tile in that direction and Enter or Space takes it; while a
/// tutorial waits, Enter answers its tip or takes what it points at. Tab, and the arrow keys on the title or
/// under an open panel or dialog, move the focus through the buttons that can be pressed, in reading order;
/// Enter presses the focused button (the input router does that). Escape on the title asks whether to quit.
/// </summary>
public sealed class KeyboardNavigation : Component
{
    private readonly List<Tile> freeTiles = [];
    private readonly List<Vector2> points = [];
    private readonly List<Button> buttons = [];
    private TileLift? highlighted;

    /// <summary>The tile the highlight is on, or null.</summary>
    public Tile? Highlighted => highlighted is { IsAlive: true, tile: { } tile } ? tile : null;

    /// <summary>
    /// The index of the point nearest to <paramref name="from"/> in <paramref name="direction"/> (screen
    /// pixels, y down), or −1: only points ahead count, those within 45° of the direction first, and a step
    /// to the side costs twice a step ahead.
    /// </summary>
    public static int Nearest(IReadOnlyList<Vector2> candidates, Vector2 from, Vector2 direction)
    {
        var inCone = Nearest(candidates, from, direction, cone: true);
        return inCone >= 0 ? inCone : Nearest(candidates, from, direction, cone: false);
    }

    private static int Nearest(IReadOnlyList<Vector2> candidates, Vector2 from, Vector2 direction, bool cone)
    {
        var best = -1;
        var bestCost = float.PositiveInfinity;
        for (var i = 0; i < candidates.Count; i++)
        {
            var d = candidates[i] - from;
            var ahead = Vector2.Dot(d, direction);
            var aside = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            if (ahead < 1f || (cone && aside > ahead))
            {
                continue;
            }

            var cost = ahead + (2f * aside);
            if (cost < bestCost)
            {
                best = i;
                bestCost = cost;
            }
        }

        return best;
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.GetPointerDown(PointerButton.Primary))
        {
            // The mouse took over: the keyboard's marks go away.
            SetHighlight(null);
            input.FocusedButton = null;
        }

        var direction = ArrowDirection(input);
        var tab = input.GetKeyDown(Key.Tab);
        var take = Pressed(input, Key.Enter) || Pressed(input, Key.Space);
        var back = Pressed(input, Key.Escape);
        if (direction == Vector2.Zero && !tab && !take && !back)
        {
            return;
        }

        var stage = StageManager.Instance.CurrentStage;
        var covered = Scene.FindObjectOfType<UiPanel>(includeInactive: false) is not null || Scene.FindObjectOfType<Dialog>(includeInactive: false) is not null;
        if (back && stage is StartStage title && !covered)
        {
            title.OnQuitClicked();
            return;
        }

        if (back && stage is StartStage { QuitDialog: { IsAlive: true } asking })
        {
            asking.OnClickCancel();
            return;
        }

        if (tab)
        {
            SetHighlight(null);
            MoveFocus(Vector2.Zero);
            return;
        }

        var onBoard = stage is TileStage && !covered;
        if (!onBoard)
        {
            if (direction != Vector2.Zero)
            {
                MoveFocus(direction);
            }
            else if (take && input.FocusedButton is null)
            {
                // A pad has no Tab: with nothing focused its A shows the focus first instead of doing nothing.
                MoveFocus(Vector2.Zero);
            }

            return;
        }

        if (direction != Vector2.Zero)
        {
            input.FocusedButton = null;
            MoveHighlight(direction);
        }
        else if (take && input.FocusedButton is null)
        {
            Take();
        }
    }

    private static bool Pressed(InputRouter input, Key key) => input.GetKeyDown(key) && !input.WasKeyUsed(key);

    private static Vector2 ArrowDirection(InputRouter input)
    {
        if (Pressed(input, Key.Left))
        {
            return -Vector2.UnitX;
        }

        if (Pressed(input, Key.Right))
        {
            return Vector2.UnitX;
        }

        if (Pressed(input, Key.Up))
        {
            return -Vector2.UnitY;
        }

        return Pressed(input, Key.Down) ? Vector2.UnitY : Vector2.Zero;
    }

    private static Key ArrowKey(Vector2 direction) => direction.X < 0f ? Key.Left : direction.X > 0f ? Key.Right : direction.Y < 0f ? Key.Up : Key.Down;

    private void MoveHighlight(Vector2 direction)
    {
        if (Scene.MainCamera is not { } camera)
        {
            return;
        }

        freeTiles.Clear();
        freeTiles.AddRange(TileReach.FreeTiles(Scene));
        points.Clear();
        foreach (var tile in freeTiles)
        {
            points.Add(camera.WorldToScreen(tile.Transform.Position));
        }

        var current = Highlighted is { } tile1 ? freeTiles.IndexOf(tile1) : -1;
        int next;
        if (current >= 0)
        {
            next = Nearest(points, points[current], direction);
            if (next < 0)
            {
                return;
            }
        }
        else
        {
            // The first press picks the free tile nearest the middle of the board's view.
            next = Closest(points, Screen.Size * 0.5f);
        }

        SetHighlight(next >= 0 ? freeTiles[next].Owner.GetComponent<TileLift>() : null);
    }

    private void Take()
    {
        var input = Scene.Input;
        if (Scene.MainCamera is not { } camera)
        {
            return;
        }

        // A tutorial that waits for its next step, or for a tap on what it points at, comes first.
        if (TutorialManager.Instance is { isPlaying: true, tutorialIndicator: TutorialUI overlay })
        {
            if (overlay.tip is { tipCollider: { ActiveInHierarchy: true } tapArea } && tapArea.GetComponent<Button>() is { } next)
            {
                next.Press();
                return;
            }

            if (Highlighted is null && overlay.arrow is { indicated: { IsAlive: true } target } arrow && arrow.Owner.ActiveInHierarchy)
            {
                TapFor(input, camera.WorldToScreen(target.Transform.Position));
                return;
            }
        }

        // Taken as a tap on its centre, so it does exactly what a click would.
        if (Highlighted is { } tile && TileReach.IsFree(Scene, tile))
        {
            TapFor(input, camera.WorldToScreen(tile.Transform.Position));
        }
    }

    // The tap stands in for a finger, not the mouse: the pointer goes back where the mouse is, so no button
    // the tile covered stays lit as if hovered on the screens that follow.
    private static void TapFor(InputRouter input, Vector2 point)
    {
        var pointer = input.PointerPosition;
        input.EnqueueTap(point);
        input.Enqueue(new InputEvent(InputEventKind.PointerMove, pointer, PointerButton.Primary, Key.None, 0f));
    }

    private void MoveFocus(Vector2 direction)
    {
        var input = Scene.Input;
        CollectButtons();
        if (buttons.Count == 0)
        {
            input.FocusedButton = null;
            return;
        }

        var current = input.FocusedButton is { } focused ? buttons.IndexOf(focused) : -1;
        int next;
        if (current < 0)
        {
            next = 0;
        }
        else if (direction == Vector2.Zero)
        {
            next = (current + 1) % buttons.Count;
        }
        else
        {
            points.Clear();
            foreach (var button in buttons)
            {
                points.Add(ScreenCentre(button));
            }

            next = Nearest(points, points[current], direction);
            if (next < 0)
            {
                // At the edge an arrow does what it does without the focus: it turns the level list's page.
                input.PressShortcut(ArrowKey(direction));
                return;
            }
        }

        input.FocusedButton = buttons[next];
    }

    /// <summary>The buttons a tap could press now (nothing covers their centre), in reading order.</summary>
    private void CollectButtons()
    {
        buttons.Clear();
        var input = Scene.Input;
        foreach (var button in Scene.FindObjectsOfType<Button>())
        {
            if (button.Interactable && button.Owner.RectTransform is not null
                && input.RaycastUi(ScreenCentre(button)) is { } hit && InputRouter.ButtonOf(hit) == button)
            {
                buttons.Add(button);
            }
        }

        buttons.Sort(static (a, b) =>
        {
            var pa = ScreenCentre(a);
            var pb = ScreenCentre(b);
            var row = MathF.Round(pa.Y / 16f).CompareTo(MathF.Round(pb.Y / 16f));
            return row != 0 ? row : pa.X.CompareTo(pb.X);
        });
    }

    private static Vector2 ScreenCentre(Button button) => InputRouter.CanvasToScreen(button.Owner.RectTransform!.CanvasRect.Center);

    private static int Closest(List<Vector2> candidates, Vector2 to)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < candidates.Count; i++)
        {
            var distance = Vector2.DistanceSquared(candidates[i], to);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    private void SetHighlight(TileLift? lift)
    {
        if (highlighted is { IsAlive: true })
        {
            highlighted.highlighted = false;
        }

        highlighted = lift;
        if (lift is not null)
        {
            lift.highlighted = true;
        }
    }
}
