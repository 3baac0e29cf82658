using Stacklight.Platform;

namespace Stacklight.Stages;

/// <summary>Marks the failure dialog's revive button as one that needs no advertisement.</summary>
public sealed class GameoverDialog : Component
{
    public Image? adImage;
    public Sprite? hasNoAd;

    protected override void OnEnable()
    {
        if (adImage is not null)
        {
            adImage.Sprite = hasNoAd;
        }
    }
}
