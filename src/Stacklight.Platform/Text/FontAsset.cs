namespace Stacklight.Platform;

/// <summary>
/// A font of the rich text renderer: a chain of TrueType files where each glyph comes from the first file
/// that has it (a Latin font, then a CJK font). Metrics are read from the files, so the headless host
/// measures exactly what the window draws. A fallback file is read the first time a glyph is looked for
/// in it: an English screen never needs the large CJK file.
/// </summary>
public sealed class FontAsset
{
    private readonly string[] paths;
    private readonly FontFile?[] faces;

    private FontAsset(string name, IReadOnlyList<string> files, string[] paths)
    {
        Name = name;
        Files = files;
        this.paths = paths;
        faces = new FontFile?[paths.Length];
    }

    /// <summary>The font's name.</summary>
    public string Name { get; }

    /// <summary>The font files, relative to the assets folder, in fallback order.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>Height above the baseline, as a fraction of the font size.</summary>
    public float Ascent => Face(0).Ascent;

    /// <summary>Depth below the baseline (positive), as a fraction of the font size.</summary>
    public float Descent => Face(0).Descent;

    /// <summary>Baseline-to-baseline distance, as a fraction of the font size.</summary>
    public float LineHeight => Face(0).Metrics.LineHeight;

    /// <summary>Loads the first file (relative to <paramref name="assetsPath"/>) of a font chain; a missing file fails here.</summary>
    /// <exception cref="FileNotFoundException">A file of the chain is missing.</exception>
    public static FontAsset Load(string name, string assetsPath, params string[] files)
    {
        var paths = new string[files.Length];
        for (var i = 0; i < files.Length; i++)
        {
            paths[i] = System.IO.Path.Combine(assetsPath, files[i]);
            if (!File.Exists(paths[i]))
            {
                throw new FileNotFoundException($"Font file '{files[i]}' of '{name}' is missing.", paths[i]);
            }
        }

        var font = new FontAsset(name, files, paths);
        font.Face(0);
        return font;
    }

    /// <summary>The file of the chain at <paramref name="index"/>, read on the first call for it.</summary>
    public FontFile Face(int index) => faces[index] ??= FontFile.Open(paths[index]);

    /// <summary>Which font of the chain has the glyph (-1 when none has it).</summary>
    public int FontIndexOf(int codepoint)
    {
        for (var i = 0; i < faces.Length; i++)
        {
            if (Face(i).HasGlyph(codepoint))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Advance width of a glyph as a fraction of the font size (from the font that draws it).</summary>
    public float Advance(int codepoint, out int fontIndex)
    {
        fontIndex = FontIndexOf(codepoint);
        return fontIndex < 0 ? 0f : Face(fontIndex).Metrics.Advance(codepoint);
    }
}
