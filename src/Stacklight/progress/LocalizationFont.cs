using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>The font a language needs (scene setting).</summary>
public sealed class LocalizationFont
{
    public LocalizationManager.Language language;
    public FontAsset? fontAsset;
}
