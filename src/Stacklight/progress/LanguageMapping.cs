
namespace Stacklight.Progress;

/// <summary>Which interface language a system language gets (scene setting).</summary>
public sealed class LanguageMapping
{
    /// <summary>A culture name as the platform reports it ("zh-TW", "zh-Hant", "ja").</summary>
    public string systemLanguage = string.Empty;

    public LocalizationManager.Language localizationLanguage;
}
