using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// Keeps a scrolled list inside its window: no gap opens at one end while the other end still sticks out,
/// and an arrow shows on each side where more of the list is hidden.
/// </summary>
public sealed class ScrollViewLimit : Component
{
    // How far the list must reach past the window before its arrow shows, in canvas pixels.
    private const float ArrowSlack = 1f;

    public RectTransform? scrollViewViewport;
    public RectTransform? scrollViewContent;
    public RectTransform? childNode;
    public RectTransform? leftArrow;
    public RectTransform? rightArrow;
    public RectTransform? topArrow;
    public RectTransform? bottomArrow;
    public bool isManual;

    /// <summary>Bound to the scroll view's change: the player has scrolled, so the list is only limited, no longer aligned.</summary>
    public void OnValueChange()
    {
        // Marked before limiting: aligning first would throw the player's first scroll away.
        isManual = true;
        Limit();
    }

    protected override void Update() => Limit();

    protected override void OnDisable() => isManual = false;

    private void Limit()
    {
        if (scrollViewViewport is null || scrollViewContent is null || childNode is null)
        {
            return;
        }

        var view = scrollViewViewport.CanvasRect;
        var child = childNode.CanvasRect;
        if (!isManual)
        {
            Move(new Vector2(view.Min.X - child.Min.X, view.Max.Y - child.Max.Y));
            child = childNode.CanvasRect;
        }

        var dx = 0f;
        if (view.Min.X > child.Min.X && view.Max.X > child.Max.X)
        {
            dx = view.Max.X - child.Max.X;
        }
        else if (view.Min.X < child.Min.X && view.Max.X < child.Max.X)
        {
            dx = view.Min.X - child.Min.X;
        }

        var dy = 0f;
        if (view.Min.Y > child.Min.Y && view.Max.Y > child.Max.Y)
        {
            dy = view.Max.Y - child.Max.Y;
        }
        else if (view.Min.Y < child.Min.Y && view.Max.Y < child.Max.Y)
        {
            dy = view.Min.Y - child.Min.Y;
        }

        if (dx != 0f || dy != 0f)
        {
            Move(new Vector2(dx, dy));
            child = childNode.CanvasRect;
        }

        Show(leftArrow, view.Min.X - child.Min.X > ArrowSlack);
        Show(rightArrow, child.Max.X - view.Max.X > ArrowSlack);
        Show(bottomArrow, view.Min.Y - child.Min.Y > ArrowSlack);
        Show(topArrow, child.Max.Y - view.Max.Y > ArrowSlack);
    }

    private void Move(Vector2 delta) => scrollViewContent!.AnchoredPosition += delta;

    private static void Show(RectTransform? arrow, bool visible)
    {
        if (arrow is not null && arrow.Owner.ActiveSelf != visible)
        {
            arrow.Owner.SetActive(visible);
        }
    }
}
