using System.Globalization;

namespace Stacklight.Server.Statistics;

/// <summary>Typed reads of the statistics client's form fields.</summary>
public static class FormFields
{
    /// <summary>The field as an int; <paramref name="fallback"/> when absent; null when present but no int.</summary>
    public static int? Int(IFormCollection form, string name, int? fallback)
    {
        var text = form[name].ToString();
        if (text.Length == 0)
        {
            return fallback;
        }

        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : null;
    }

    /// <summary>The field as text of at most <paramref name="maxLength"/> characters, else null.</summary>
    public static string? Text(IFormCollection form, string name, int maxLength)
    {
        var text = form[name].ToString();
        return text.Length <= maxLength ? text : null;
    }
}
