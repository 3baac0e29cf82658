using Raylib_cs;

namespace Stacklight.Tests.Assets;

/// <summary>
/// A glyph of the icon font as a filled shape on a small square grid: drawn by the font rasteriser,
/// cropped to its ink and centred, so two faces compare by shape alone, whatever their size or place.
/// </summary>
internal sealed class GlyphSilhouette
{
    private const int Grid = 32;
    private const int DrawSize = 96;

    private readonly bool[] ink;

    private GlyphSilhouette(bool[] ink, double coverage)
    {
        this.ink = ink;
        Coverage = coverage;
    }

    /// <summary>The share of the glyph's em square its ink covers (partly covered pixels in part).</summary>
    public double Coverage { get; }

    /// <summary>How much two shapes differ: 0 when the same, 1 when they share no ink (one minus the overlap over the union).</summary>
    public double DifferenceFrom(GlyphSilhouette other)
    {
        int both = 0, either = 0;
        for (var i = 0; i < ink.Length; i++)
        {
            both += ink[i] && other.ink[i] ? 1 : 0;
            either += ink[i] || other.ink[i] ? 1 : 0;
        }

        return either == 0 ? 0 : 1.0 - ((double)both / either);
    }

    public static unsafe GlyphSilhouette Of(byte[] font, int codepoint)
    {
        GlyphInfo* info;
        fixed (byte* bytes = font)
        {
            info = Raylib.LoadFontData(bytes, font.Length, DrawSize, &codepoint, 1, FontType.Default);
        }

        try
        {
            var image = info->Image;
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            var inkSum = 0.0;
            foreach (var p in pixels)
            {
                inkSum += p / 255.0;
            }
            int left = image.Width, right = -1, top = image.Height, bottom = -1;
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    if (pixels[(y * image.Width) + x] >= 128)
                    {
                        (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
                    }
                }
            }

            // Scaled to fit the grid by its longer side, centred on the other.
            var side = Math.Max(right - left, bottom - top) + 1;
            var offsetX = left - ((side - (right - left + 1)) / 2.0);
            var offsetY = top - ((side - (bottom - top + 1)) / 2.0);
            var ink = new bool[Grid * Grid];
            for (var gy = 0; gy < Grid; gy++)
            {
                for (var gx = 0; gx < Grid; gx++)
                {
                    var x = (int)(offsetX + ((gx + 0.5) * side / Grid));
                    var y = (int)(offsetY + ((gy + 0.5) * side / Grid));
                    ink[(gy * Grid) + gx] = x >= 0 && y >= 0 && x < image.Width && y < image.Height && pixels[(y * image.Width) + x] >= 128;
                }
            }

            return new GlyphSilhouette(ink, inkSum / (DrawSize * DrawSize));
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }
}
