namespace Stacklight.Platform;

/// <summary>
/// A font of the rich text renderer: a chain of TrueType files where each glyph comes from the first file
/// that has it (a Latin font, then a CJK font). Metrics are read from the files, so the headless host
/// measures exactly what the window draws.
/// </summary>
public sealed class FontAsset
{
    private readonly FontFile[] faces;

    private FontAsset(string name, IReadOnlyList<string> files, FontFile[] faces)
    {
        Name = name;
        Files = files;
        this.faces = faces;
    }

    /// <summary>The font's name.</summary>
    public string Name { get; }

    /// <summary>The font files, relative to the assets folder, in fallback order.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>Height above the baseline, as a fraction of the font size.</summary>
    public float Ascent => faces[0].Ascent;

    /// <summary>Depth below the baseline (positive), as a fraction of the font size.</summary>
    public float Descent => faces[0].Descent;

    /// <summary>Baseline-to-baseline distance, as a fraction of the font size.</summary>
    public float LineHeight => faces[0].Metrics.LineHeight;

    /// <summary>Loads the files (relative to <paramref name="assetsPath"/>) of a font chain.</summary>
    public static FontAsset Load(string name, string assetsPath, params string[] files)
    {
        var faces = new FontFile[files.Length];
        for (var i = 0; i < files.Length; i++)
        {
            faces[i] = FontFile.Open(System.IO.Path.Combine(assetsPath, files[i]));
        }

        return new FontAsset(name, files, faces);
    }

    /// <summary>The file of the chain at <paramref name="index"/>.</summary>
    public FontFile Face(int index) => faces[index];

    /// <summary>Which font of the chain has the glyph (-1 when none has it).</summary>
    public int FontIndexOf(int codepoint)
    {
        for (var i = 0; i < faces.Length; i++)
        {
            if (faces[i].HasGlyph(codepoint))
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
        return fontIndex < 0 ? 0f : faces[fontIndex].Metrics.Advance(codepoint);
    }
}
