using Raylib_cs;
using Stacklight.Platform;

namespace Stacklight.Desktop.Rendering;

/// <summary>
/// One TrueType file of a text font chain as a raylib atlas. It starts with every codepoint the game's texts
/// need that this file has; a codepoint met later is added and the atlas rebuilt (rare: player names, say).
/// </summary>
internal sealed class TextFont : IDisposable
{
    private const int BaseSize = 48;

    private readonly string file;
    private readonly byte[] data;
    private readonly HashSet<int> loaded;
    private readonly List<int> codepoints;
    private Font font;

    public TextFont(string assetsPath, string file, IReadOnlySet<int> wanted)
    {
        this.file = file;
        data = File.ReadAllBytes(Path.Combine(assetsPath, file));
        var metrics = FontAsset.Load(file, assetsPath, file);
        Ascent = metrics.Ascent;

        // Raylib sizes a font by its ascent-to-descent height; the layout sizes glyphs by the em.
        PixelHeightPerEm = metrics.Ascent + metrics.Descent;
        codepoints = [];
        foreach (var codepoint in wanted)
        {
            if (metrics.FontIndexOf(codepoint) == 0)
            {
                codepoints.Add(codepoint);
            }
        }

        codepoints.Sort();
        loaded = [.. codepoints];
        Rebuild();
    }

    public Font Font => font;

    /// <summary>Height above the baseline, as a fraction of the em.</summary>
    public float Ascent { get; }

    /// <summary>The raylib font size that draws glyphs of one em.</summary>
    public float PixelHeightPerEm { get; }

    /// <summary>Makes sure the atlas holds the codepoint; rebuilds it when not.</summary>
    public void Ensure(int codepoint)
    {
        if (loaded.Add(codepoint))
        {
            codepoints.Add(codepoint);
            GameLog.Debug($"Font '{file}': adding U+{codepoint:X4} to the atlas.");
            Rebuild();
        }
    }

    public void Dispose()
    {
        if (font.Texture.Id != 0)
        {
            Raylib.UnloadFont(font);
            font = default;
        }
    }

    private void Rebuild()
    {
        // Glyphs already batched may still point at the old atlas: draw them before it goes.
        Rlgl.DrawRenderBatchActive();
        Dispose();
        font = Raylib.LoadFontFromMemory(".ttf", data, BaseSize, [.. codepoints], codepoints.Count);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
    }
}
