using System.Text.Json;
using Stacklight.Platform;

namespace Stacklight.Ui;

/// <summary>The interface icons of the icon font, by name, as listed in the "ui" part of the skin list.</summary>
public sealed class UiIcons
{
    public const string File = "art/skins.json";
    public const string DefaultFont = "art/fa-solid-900.ttf";

    private readonly string font;
    private readonly Dictionary<string, int> codepoints;

    private UiIcons(string font, Dictionary<string, int> codepoints)
    {
        this.font = font;
        this.codepoints = codepoints;
    }

    private static readonly Dictionary<string, UiIcons> Loaded = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>
    /// The icon list of an assets folder, read once per process (every panel builder asks for it);
    /// a missing or broken list leaves every icon blank rather than stopping the game.
    /// </summary>
    public static UiIcons Load(string assetsPath)
    {
        lock (Gate)
        {
            if (!Loaded.TryGetValue(assetsPath, out var icons))
            {
                icons = Read(assetsPath);
                Loaded[assetsPath] = icons;
            }

            return icons;
        }
    }

    private static UiIcons Read(string assetsPath)
    {
        var path = System.IO.Path.Combine(assetsPath, File);
        var codepoints = new Dictionary<string, int>(StringComparer.Ordinal);
        var font = DefaultFont;
        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(path));
            if (doc.RootElement.TryGetProperty("font", out var f) && f.GetString() is { Length: > 0 } name)
            {
                font = "art/" + name;
            }

            foreach (var icon in doc.RootElement.GetProperty("ui").EnumerateArray())
            {
                codepoints[icon.GetProperty("name").GetString() ?? string.Empty] = icon.GetProperty("codepoint").GetInt32();
            }
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            GameLog.Warning("[UiIcons][Load]: " + path + " is unreadable, icons stay blank: " + ex.Message);
        }

        return new UiIcons(font, codepoints);
    }

    /// <summary>The glyph of an icon; an unknown name gives a blank glyph (a space).</summary>
    public Sprite this[string name] => Sprite.Icon(font, codepoints.GetValueOrDefault(name, ' '));
}
