using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>The overlay in use: a bobbing arrow and a tip card whose next marker moves the tutorial on.</summary>
public sealed class TutorialUI : TutorialIndicator
{
    public TutorialArrow? arrow;
    public TutorialTip? tip;

    public override void Indicate(Renderer? indicatedRenderer) => arrow?.Indicate(indicatedRenderer);

    public override void Open() => arrow?.Owner.SetActive(true);

    public override void Close() => arrow?.Owner.SetActive(false);

    /// <summary>Shows the tip; without <paramref name="showNext"/> the marker stays as it was.</summary>
    public override void ShowTip(string tip, bool showNext)
    {
        if (this.tip is null)
        {
            return;
        }

        this.tip.Owner.SetActive(true);
        this.tip.Text = tip;
        if (showNext)
        {
            this.tip.ShowNext();
        }
    }

    public override void HideTip()
    {
        if (tip is null)
        {
            return;
        }

        tip.Owner.SetActive(false);
        tip.HideNext();
    }

    /// <summary>The tip was tapped while its next marker showed.</summary>
    public void OnClick() => nextCallback?.Invoke();

    protected override void Awake()
    {
        if (tip is not null)
        {
            tip.onClick = OnClick;
        }
    }
}
