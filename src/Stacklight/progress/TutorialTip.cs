using System.Numerics;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// The tutorial's tip card: it opens out sideways when shown, and its next marker bobs; a tap on the card
/// counts only while the marker shows.
/// </summary>
public sealed class TutorialTip : Component
{
    private const float OpenTime = 0.2f;
    private const float MarkerDrop = 10f;
    private const float MarkerTime = 1f;

    public RichText? tipText;
    public SceneObject? nextArrow;
    public SceneObject? tipCollider;
    public Action? onClick;
    public RectTransform? rt;
    public float oriY;

    private bool hasRest;

    public string Text
    {
        get => tipText?.Text ?? string.Empty;
        set
        {
            if (tipText is not null)
            {
                tipText.Text = value;
            }
        }
    }

    /// <summary>Shows the next marker and lets the card take taps.</summary>
    public void ShowNext()
    {
        nextArrow?.SetActive(true);
        tipCollider?.SetActive(true);
    }

    /// <summary>Hides the next marker; taps on the card do nothing.</summary>
    public void HideNext()
    {
        nextArrow?.SetActive(false);
        tipCollider?.SetActive(false);
    }

    /// <summary>A tap on the card: passed on only while the next marker shows.</summary>
    public void OnClick()
    {
        if (nextArrow is { ActiveSelf: true })
        {
            onClick?.Invoke();
        }
    }

    protected override void Awake() => rt ??= RectTransform;

    protected override void OnEnable()
    {
        if (rt is not null)
        {
            Tween.Cancel(rt);
            var scale = rt.LocalScale;
            rt.LocalScale = new Vector3(0f, scale.Y, scale.Z);
            Tween.ScaleLocal(rt, new Vector3(1f, scale.Y, scale.Z), OpenTime);
        }

        if (nextArrow?.RectTransform is not { } marker)
        {
            return;
        }

        Tween.Cancel(marker);

        // The rest height is taken once: a marker switched off mid-bob must not start the next bob lower.
        if (!hasRest)
        {
            oriY = marker.AnchoredPosition.Y;
            hasRest = true;
        }

        marker.AnchoredPosition = new Vector2(marker.AnchoredPosition.X, oriY);
        Tween.MoveAnchored(marker, new Vector2(marker.AnchoredPosition.X, oriY - MarkerDrop), MarkerTime).SetEase(Ease.InOutSine).SetPingPong();
    }
}
