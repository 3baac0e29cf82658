using Stacklight.Platform;

namespace Stacklight;

/// <summary>The font a language needs (scene setting).</summary>
public sealed class LocalizationFont
{
    public LocalizationManager.Language language;
    public FontAsset? fontAsset;
}
