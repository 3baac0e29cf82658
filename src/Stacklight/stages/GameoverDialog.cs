using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Stages;

/// <summary>
/// The failure dialog's own parts: the revive button's mark (no advertisement), and a header that says what
/// ended the level (a full tray or the clock) with its picture, over a line saying what a revive uses.
/// </summary>
public sealed class GameoverDialog : Component
{
    public Image? adImage;
    public Sprite? hasNoAd;

    public RichText? titleText;
    public Image? causeImage;
    public Sprite? trayFullIcon;
    public Sprite? timesUpIcon;

    /// <summary>What the revive button takes, or why it opens the store.</summary>
    public RichText? reviveText;

    /// <summary>Fills the header and the revive line: the cause, and the roll-backs the player holds.</summary>
    public void Show(bool timesUp, int rollbacks)
    {
        if (titleText is not null)
        {
            titleText.Text = Loc.String(timesUp ? "FailureTimesUpTitle" : "FailureTrayFullTitle");
        }

        if (causeImage is not null)
        {
            causeImage.Sprite = timesUp ? timesUpIcon : trayFullIcon;
        }

        if (reviveText is not null)
        {
            reviveText.Text = rollbacks > 0
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Loc.String("ReviveUses"), rollbacks)
                : Loc.String("ReviveNoStock");
        }
    }

    protected override void OnEnable()
    {
        if (adImage is not null)
        {
            adImage.Sprite = hasNoAd;
        }
    }
}
