using System.Globalization;

namespace Stacklight.Progress;

/// <summary>Shortcut for code that wants a text.</summary>
public static class Loc
{
    /// <summary>The current language's text of <paramref name="key"/>, or "k_" followed by the key.</summary>
    public static string String(string key) => LocalizationManager.Instance.GetString(key);

    /// <summary>"Label: value", with the colon the current language writes (fullwidth in Chinese and Japanese).</summary>
    public static string LabelAndValue(string labelKey, string value) =>
        string.Format(CultureInfo.InvariantCulture, LocalizationManager.Instance.GetString("LabelAndValue", "{0}: {1}"), String(labelKey), value);

    /// <summary>"Text (aside)", with the brackets the current language writes.</summary>
    public static string TextAndAside(string text, string aside) =>
        string.Format(CultureInfo.InvariantCulture, LocalizationManager.Instance.GetString("TextAndAside", "{0} ({1})"), text, aside);
}
