namespace Stacklight;

/// <summary>Looks texts up by key in the current language.</summary>
public sealed class LocalizationManager : Singleton<LocalizationManager>
{
    public bool IsInit => true;

    public string GetString(string key) => GetString(key, "k_" + key);

    public string GetString(string key, string defaultValue) => string.IsNullOrEmpty(key) ? defaultValue : defaultValue;
}
