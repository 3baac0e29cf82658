using System.Numerics;

namespace Stacklight.Platform;

/// <summary>
/// Scrolls a content rectangle inside a viewport with the mouse wheel while the pointer is over the
/// viewport. Limits are left to whoever listens to <see cref="OnValueChanged"/>.
/// </summary>
public sealed class ScrollRect : Component
{
    /// <summary>The visible window; the content moves behind it.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>What scrolls.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Whether the wheel scrolls up and down (else left and right).</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas pixels moved for one notch of the wheel.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>Raised after the content moved.</summary>
    public UiEvent OnValueChanged { get; } = new();

    protected override void Update()
    {
        var wheel = Scene.Input.ScrollDelta;
        if (wheel == 0f || Viewport is null || Content is null
            || !Viewport.CanvasRect.Contains(InputRouter.ScreenToCanvas(Scene.Input.PointerPosition)))
        {
            return;
        }

        // Turning the wheel towards the player brings later rows up, as in any list.
        var step = wheel * WheelStep;
        Content.AnchoredPosition += Vertical ? new Vector2(0f, -step) : new Vector2(step, 0f);
        OnValueChanged.Invoke();
    }
}
