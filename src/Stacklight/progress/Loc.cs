
namespace Stacklight.Progress;

/// <summary>Shortcut for code that wants a text.</summary>
public static class Loc
{
    /// <summary>The current language's text of <paramref name="key"/>, or "k_" followed by the key.</summary>
    public static string String(string key) => LocalizationManager.Instance.GetString(key);
}
