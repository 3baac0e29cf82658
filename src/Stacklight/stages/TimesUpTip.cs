using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Stages;

/// <summary>The banner at the end of a challenge run: caption and bars cross the screen in one second.</summary>
public sealed class TimesUpTip : Component
{
    public const float SlideTime = 0.2f;
    public const float HoldTime = 0.6f;

    public RectTransform? text;
    public RectTransform? upper;
    public RectTransform? lower;

    /// <summary>Plays the banner; <paramref name="onComplete"/> runs once the caption has left, then the banner hides.</summary>
    public void Show(Action? onComplete)
    {
        Owner.SetActive(true);
        Cross(upper, Screen.Width, null);
        Cross(lower, Screen.Width, null);
        if (text is null)
        {
            Finish(onComplete);
            return;
        }

        Cross(text, -Screen.Width, () => Finish(onComplete));
    }

    // Comes in from one side, holds, and leaves on the other.
    private static void Cross(RectTransform? rect, float fromX, Action? onLeft)
    {
        if (rect is null)
        {
            return;
        }

        Tween.Cancel(rect);
        var y = rect.AnchoredPosition.Y;
        var centre = new Vector2(0f, y);
        rect.AnchoredPosition = new Vector2(fromX, y);
        Tween.MoveAnchored(rect, centre, SlideTime).OnComplete(() =>
            Tween.MoveAnchored(rect, centre, HoldTime).OnComplete(() =>
            {
                var leave = Tween.MoveAnchored(rect, new Vector2(-fromX, y), SlideTime);
                if (onLeft is not null)
                {
                    leave.OnComplete(onLeft);
                }
            }));
    }

    private void Finish(Action? onComplete)
    {
        onComplete?.Invoke();
        Owner.SetActive(false);
    }
}
