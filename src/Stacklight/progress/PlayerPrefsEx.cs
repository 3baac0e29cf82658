using Stacklight.Platform;

namespace Stacklight;

/// <summary>The preferences a player could profit from editing. For now they pass straight to the store.</summary>
public static class PlayerPrefsEx
{
    public static int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue) => PlayerPrefs.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => PlayerPrefs.SetFloat(key, value);

    public static string GetString(string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);

    public static void SetString(string key, string value) => PlayerPrefs.SetString(key, value);
}
