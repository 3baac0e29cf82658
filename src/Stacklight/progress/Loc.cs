using System.Globalization;

namespace Stacklight.Progress;

/// <summary>Shortcut for code that wants a text.</summary>
public static class Loc
{
    /// <summary>The current language's text of <paramref name="key"/>, or "k_" followed by the key.</summary>
    public static string String(string key) => LocalizationManager.Instance.GetString(key);

    /// <summary>The text of <paramref name="key"/> with its placeholders filled in; see <see cref="Fill"/>.</summary>
    public static string Format(string key, params object?[] args) => Fill(key, String(key), args);

    /// <summary>
    /// <paramref name="format"/>, the text of <paramref name="key"/>, with its placeholders filled in. A text
    /// whose placeholders are broken (a table edited by hand) shows as it stands with the arguments after it,
    /// and is logged once a run, rather than stopping the screen that shows it.
    /// </summary>
    public static string Fill(string key, string format, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            DamageLog.Once("Loc:" + key, "[Loc][Format]: the text of " + key + " is no format for its " + args.Length.ToString(CultureInfo.InvariantCulture) + " values (\"" + format + "\"); it shows with the values after it.");
            return format + " " + string.Join(" ", args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>"Label: value", with the colon the current language writes (fullwidth in Chinese and Japanese).</summary>
    public static string LabelAndValue(string labelKey, string value) =>
        Fill("LabelAndValue", LocalizationManager.Instance.GetString("LabelAndValue", "{0}: {1}"), String(labelKey), value);

    /// <summary>"Text (aside)", with the brackets the current language writes.</summary>
    public static string TextAndAside(string text, string aside) =>
        Fill("TextAndAside", LocalizationManager.Instance.GetString("TextAndAside", "{0} ({1})"), text, aside);
}
