using Stacklight.Platform;

namespace Stacklight;

/// <summary>Shows one localised key on its text.</summary>
public sealed class LocalizationItem : Component
{
    public string key = string.Empty;

    protected override void Awake()
    {
        if (GetComponent<RichText>() is { } text && key.Length > 0)
        {
            text.Text = Loc.String(key);
        }
    }
}
