/*
 * Gathers Unicode codepoints into one set, seeded with a fixed ASCII range and then filled by a
 * recursive walk of a parsed JSON file, so repeats collapse.
 */
using System.Text;
using System.Text.Json;

namespace Stacklight.Desktop.Rendering;

/// <summary>The codepoints every text font must hold from the start: printable ASCII and every localised text.</summary>
internal static class TextCodepoints
{
    public const string LocalizationFile = "localization.json";

    /// <summary>Printable ASCII plus each codepoint of every string in the localisation table (when it exists).</summary>
    public static HashSet<int> Collect(string assetsPath)
    {
        var codepoints = new HashSet<int>();
        for (var c = 32; c <= 126; c++)
        {
            codepoints.Add(c);
        }

        var path = Path.Combine(assetsPath, LocalizationFile);
        // Without the file the result is just the 95 ASCII codepoints; malformed JSON throws out
        // of Collect.
        if (File.Exists(path))
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            AddStrings(document.RootElement, codepoints);
        }

        return codepoints;
    }

    private static void AddStrings(JsonElement element, HashSet<int> codepoints)
    {
        // Numbers, booleans and nulls match no case and add nothing.
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                // Runes join surrogate pairs, so U+1F600 is added as one value rather than two
                // halves.
                foreach (var rune in element.GetString()!.EnumerateRunes())
                {
                    if (!Rune.IsControl(rune))
                    {
                        codepoints.Add(rune.Value);
                    }
                }

                break;
            case JsonValueKind.Object:
                // Property names are not collected: {"play":"Día"} adds D, í and a, but nothing
                // for "play".
                foreach (var property in element.EnumerateObject())
                {
                    AddStrings(property.Value, codepoints);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    AddStrings(item, codepoints);
                }

                break;
        }
    }
}
