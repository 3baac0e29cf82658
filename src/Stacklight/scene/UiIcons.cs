using System.Text.Json;
using Stacklight.Platform;

namespace Stacklight;

/// <summary>The interface icons by name ("pause", "home", "star", ...), glyphs of the shipped icon font.</summary>
public sealed class UiIcons
{
    public const string IconFont = "art/fa-solid-900.ttf";

    private readonly Dictionary<string, int> codepoints;

    private UiIcons(Dictionary<string, int> codepoints) => this.codepoints = codepoints;

    public static UiIcons Load(string assetsPath)
    {
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        var path = System.IO.Path.Combine(assetsPath, "art", "skins.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var icon in doc.RootElement.GetProperty("ui").EnumerateArray())
            {
                map[icon.GetProperty("name").GetString()!] = icon.GetProperty("codepoint").GetInt32();
            }
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            GameLog.Warning($"[UiIcons][Load]: {path}: {ex.Message}; buttons show no icons");
        }

        return new UiIcons(map);
    }

    /// <summary>The icon of that name, or null when the set has none.</summary>
    public Sprite? this[string name] => codepoints.TryGetValue(name, out var cp) ? Sprite.Icon(IconFont, cp) : null;
}
