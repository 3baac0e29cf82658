namespace Stacklight;

/// <summary>Shortcut to the current language's text of a key.</summary>
public static class Loc
{
    public static string String(string key) => LocalizationManager.Instance?.GetString(key) ?? "k_" + key;
}
