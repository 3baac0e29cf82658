using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>Caps a shrinking label's largest size at a share of the screen width, so it never outgrows a narrow screen.</summary>
public sealed class DynamicTMP : Component
{
    public RichText? tmpText;
    public float maxFontSizeRatio = 0.1f;

    protected override void Awake() => tmpText ??= GetComponent<RichText>();

    protected override void OnEnable()
    {
        if (tmpText is not null)
        {
            tmpText.MaxFontSize = maxFontSizeRatio * Screen.Width;
        }
    }
}
