using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stacklight.Platform;

/// <summary>
/// Configured values: <c>settings.json</c> from the shipped assets, overridden key by key by a
/// <c>settings.json</c> of the same form in the data folder.
/// </summary>
public sealed class Settings
{
    /// <summary>The largest settings file read; the shipped one is under 1 KB.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly JsonObject values;

    /// <summary>Settings from explicit JSON objects (later ones override earlier ones key by key).</summary>
    public Settings(params JsonObject?[] layers)
    {
        values = [];
        foreach (var layer in layers)
        {
            if (layer is null)
            {
                continue;
            }

            foreach (var (key, value) in layer)
            {
                values[key] = value?.DeepClone();
            }
        }
    }

    /// <summary>Loads the shipped file and the data folder's override; a broken override is logged and skipped.</summary>
    public static Settings Load(string assetsPath, string? dataPath)
    {
        var shipped = ReadObject(System.IO.Path.Combine(assetsPath, "settings.json"));
        var local = dataPath is null ? null : ReadObject(System.IO.Path.Combine(dataPath, "settings.json"));
        return new Settings(shipped, local);
    }

    /// <summary>Whether the key is set.</summary>
    public bool Has(string key) => values.ContainsKey(key);

    /// <summary>A text value.</summary>
    public string GetString(string key, string defaultValue) =>
        values[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : defaultValue;

    /// <summary>An integer value.</summary>
    public int GetInt(string key, int defaultValue) =>
        values[key] is JsonValue v && v.TryGetValue<int>(out var i) ? i : defaultValue;

    /// <summary>A number value.</summary>
    public double GetDouble(string key, double defaultValue) =>
        values[key] is JsonValue v && v.TryGetValue<double>(out var d) ? d : defaultValue;

    /// <summary>A true/false value.</summary>
    public bool GetBool(string key, bool defaultValue) =>
        values[key] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : defaultValue;

    /// <summary>A list of texts.</summary>
    public IReadOnlyList<string> GetStrings(string key, IReadOnlyList<string> defaultValue)
    {
        if (values[key] is not JsonArray array)
        {
            return defaultValue;
        }

        var list = new List<string>(array.Count);
        foreach (var item in array)
        {
            if (item is JsonValue v && v.TryGetValue<string>(out var s))
            {
                list.Add(s);
            }
        }

        return list;
    }

    /// <summary>A list of integers.</summary>
    public IReadOnlyList<int> GetInts(string key, IReadOnlyList<int> defaultValue)
    {
        if (values[key] is not JsonArray array)
        {
            return defaultValue;
        }

        var list = new List<int>(array.Count);
        foreach (var item in array)
        {
            if (item is JsonValue v && v.TryGetValue<int>(out var i))
            {
                list.Add(i);
            }
        }

        return list.Count == array.Count ? list : defaultValue;
    }

    /// <summary>Changes one value for this run (tests and the automation interface).</summary>
    public void Set(string key, JsonNode? value) => values[key] = value;

    /// <inheritdoc/>
    public override string ToString() => values.ToJsonString();

    private static JsonObject? ReadObject(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return JsonNode.Parse(BoundedFile.ReadAllText(path, MaxFileBytes)) as JsonObject;
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            GameLog.Warning(string.Create(CultureInfo.InvariantCulture, $"[Settings][Load]: {path} cannot be read as settings ({ex.Message}); its values are ignored."));
            return null;
        }
    }
}
