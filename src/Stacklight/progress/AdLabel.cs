using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>The label of a button that waits for a rewarded advertisement: "ready" or "loading" by key.</summary>
public static class AdLabel
{
    /// <summary>Shows the text of <paramref name="key"/> (or <paramref name="defaultText"/>), and keeps it on a language change.</summary>
    public static void Set(RichText label, string key, string defaultText)
    {
        if (label.Owner.GetComponent<LocalizationItem>() is { } item)
        {
            item.key = key;
        }

        // Shrunk to one line rather than broken inside a word.
        label.WordWrap = false;
        label.Text = LocalizationManager.Instance.GetString(key, defaultText);
    }
}
