using System.Numerics;
using Raylib_cs;
using Stacklight.Platform;
using RlColor = Raylib_cs.Color;

namespace Stacklight.Desktop.Rendering;

/// <summary>
/// One TrueType file of a text font chain, drawn from atlases at a few pixel sizes: a glyph comes from the
/// smallest size at least as large as it is shown, so a big title is as crisp as a small label. Glyphs are
/// rasterised when first drawn, so only the texts actually shown (in the language in use) take room.
/// </summary>
internal sealed class TextFont(FontFile file) : IDisposable
{
    // Raylib font sizes (ascent-to-descent height in pixels) the atlases are made at.
    private static readonly int[] Sizes = [16, 24, 32, 48, 64, 96, 128, 192];

    private readonly TextAtlas?[] atlases = new TextAtlas?[Sizes.Length];

    /// <summary>Height above the baseline, as a fraction of the em.</summary>
    public float Ascent => file.Ascent;

    /// <summary>The raylib font size that draws glyphs of one em: raylib sizes a font by its ascent-to-descent height.</summary>
    public float PixelHeightPerEm => file.Ascent + file.Descent;

    /// <summary>
    /// Draws a glyph with the top-left of its line box at <paramref name="position"/> at raylib font size
    /// <paramref name="fontSize"/>; slanted about <paramref name="baseline"/> when asked (the stand-in for an italic face).
    /// </summary>
    public void Draw(int codepoint, Vector2 position, float baseline, float fontSize, RlColor color, bool slanted)
    {
        var atlas = AtlasFor(fontSize);
        if (!atlas.TryGet(codepoint, out var glyph))
        {
            return;
        }

        var scale = fontSize / atlas.PixelSize;
        var dest = new Rectangle(
            position.X + (glyph.OffsetX * scale),
            position.Y + (glyph.OffsetY * scale),
            glyph.Source.Width * scale,
            glyph.Source.Height * scale);
        if (slanted)
        {
            GlyphQuad.DrawSlanted(atlas.Texture, glyph.Source, dest, baseline, color);
        }
        else
        {
            Raylib.DrawTexturePro(atlas.Texture, glyph.Source, dest, Vector2.Zero, 0f, color);
        }
    }

    public void Dispose()
    {
        for (var i = 0; i < atlases.Length; i++)
        {
            atlases[i]?.Dispose();
            atlases[i] = null;
        }
    }

    private TextAtlas AtlasFor(float fontSize)
    {
        var i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < fontSize - 0.5f)
        {
            i++;
        }

        return atlases[i] ??= new TextAtlas(file, Sizes[i]);
    }
}
