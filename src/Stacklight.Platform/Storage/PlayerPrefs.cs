namespace Stacklight.Platform;

/// <summary>The running scene's preference store, for game code.</summary>
public static class PlayerPrefs
{
    private static PreferenceStore Store => Scene.Current?.Services.Prefs ?? throw new InvalidOperationException("No scene is running.");

    /// <summary>Goes up on every change; a reader that keeps what it read compares it to know when to read again.</summary>
    public static long Version => Store.Version;

    /// <summary>Whether an entry exists.</summary>
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>The entry under <paramref name="key"/>, of whatever kind it is stored as.</summary>
    public static bool TryGet(string key, out PreferenceValue value) => Store.TryGet(key, out value);

    /// <summary>Reads an integer.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    /// <summary>Reads a float.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>Reads a string.</summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    /// <summary>Writes an integer.</summary>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Writes a float.</summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Writes a string.</summary>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Removes an entry.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Writes every change to disk now.</summary>
    public static void Save() => Store.Save();
}
