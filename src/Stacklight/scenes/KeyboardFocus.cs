using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Scenes;

/// <summary>
/// Moves the keyboard focus over a screen's buttons: Tab to the next in reading order, the arrow keys to
/// the nearest button in that direction. Only buttons a tap could reach count, so a panel or dialog over
/// the screen leaves the focus alone; Enter then presses the focused button (the input router does that).
/// </summary>
public sealed class KeyboardFocus : Component
{
    private static readonly Key[] Keys = [Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down];

    /// <summary>The buttons in reading order.</summary>
    public Button[] buttons = [];

    protected override void Update()
    {
        var input = Scene.Input;
        var key = Key.None;
        foreach (var k in Keys)
        {
            if (input.GetKeyDown(k) && !input.WasKeyUsed(k))
            {
                key = k;
                break;
            }
        }

        if (key == Key.None)
        {
            return;
        }

        var current = Array.IndexOf(buttons, input.FocusedButton);
        if (current >= 0 && !Reachable(buttons[current]))
        {
            current = -1;
        }

        var next = key == Key.Tab || current < 0 ? NextInOrder(current) : Nearest(buttons[current], Direction(key));
        if (next is not null)
        {
            input.FocusedButton = next;
        }
    }

    private static Vector2 Direction(Key key) => key switch
    {
        Key.Left => -Vector2.UnitX,
        Key.Right => Vector2.UnitX,
        Key.Up => Vector2.UnitY,
        _ => -Vector2.UnitY,
    };

    private static Vector2 Centre(Button button) => button.RectTransform!.CanvasRect.Center;

    private Button? NextInOrder(int current)
    {
        for (var step = 1; step <= buttons.Length; step++)
        {
            var candidate = buttons[(current + step + buttons.Length) % buttons.Length];
            if (Reachable(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    // The closest reachable button whose centre lies within 60 degrees either side of the direction.
    private Button? Nearest(Button from, Vector2 direction)
    {
        var origin = Centre(from);
        Button? best = null;
        var bestDistance = float.MaxValue;
        foreach (var candidate in buttons)
        {
            if (candidate == from || !Reachable(candidate))
            {
                continue;
            }

            var offset = Centre(candidate) - origin;
            var along = Vector2.Dot(offset, direction);
            if (along <= 0f || along < offset.Length() * 0.5f)
            {
                continue;
            }

            var distance = offset.Length();
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
        }

        return best;
    }

    private bool Reachable(Button button) =>
        button is { IsActiveAndEnabled: true, Interactable: true, RectTransform: { } rect }
        && Scene.Input.RaycastUi(InputRouter.CanvasToScreen(rect.CanvasRect.Center)) is { } hit
        && InputRouter.ButtonOf(hit) == button;
}
