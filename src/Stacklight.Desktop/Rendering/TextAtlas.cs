using System.Runtime.InteropServices;
using Raylib_cs;
using Stacklight.Platform;

namespace Stacklight.Desktop.Rendering;

/// <summary>
/// The glyphs of one font file at one pixel size, rasterised the first time each is drawn and packed in
/// rows; the texture doubles (and is filled again from the kept pixels) when the rows run out.
/// </summary>
internal sealed class TextAtlas : IDisposable
{
    private const int Padding = 2;
    private const int MaxSide = 4096;

    private readonly FontFile file;
    private readonly Dictionary<int, TextGlyph> glyphs = [];
    private readonly List<(int Codepoint, int X, int Y, int Width, int Height, byte[] Pixels)> placed = [];
    private Texture2D texture;
    private int rowX;
    private int rowY;
    private int rowHeight;

    public TextAtlas(FontFile file, int pixelSize)
    {
        this.file = file;
        PixelSize = pixelSize;
        Create(256, 256);
    }

    /// <summary>The raylib font size the glyphs are rasterised at.</summary>
    public int PixelSize { get; }

    public Texture2D Texture => texture;

    /// <summary>The glyph, rasterised now if it is new; false when the file cannot draw it.</summary>
    public bool TryGet(int codepoint, out TextGlyph glyph)
    {
        if (glyphs.TryGetValue(codepoint, out glyph))
        {
            return glyph.Source.Width > 0f;
        }

        glyph = Rasterize(codepoint);
        glyphs[codepoint] = glyph;
        return glyph.Source.Width > 0f;
    }

    public void Dispose()
    {
        if (texture.Id != 0)
        {
            Raylib.UnloadTexture(texture);
            texture = default;
        }
    }

    private unsafe TextGlyph Rasterize(int codepoint)
    {
        GlyphInfo* info;
        fixed (byte* bytes = file.Data)
        {
            info = Raylib.LoadFontData(bytes, file.Data.Length, PixelSize, &codepoint, 1, FontType.Default);
        }

        if (info is null)
        {
            return default;
        }

        try
        {
            var image = info->Image;
            if (image.Data is null || image.Width <= 0 || image.Height <= 0)
            {
                return default;
            }

            // White with the glyph's coverage as alpha, inside a transparent border that filtering may read.
            var width = image.Width + (2 * Padding);
            var height = image.Height + (2 * Padding);
            var pixels = new byte[width * height * 2];
            var coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var at = (((y + Padding) * width) + x + Padding) * 2;
                    pixels[at] = 255;
                    pixels[at + 1] = coverage[(y * image.Width) + x];
                }
            }

            var (px, py) = Reserve(width, height);
            placed.Add((codepoint, px, py, width, height, pixels));
            Raylib.UpdateTextureRec(texture, new Rectangle(px, py, width, height), pixels);
            return new TextGlyph(new Rectangle(px, py, width, height), info->OffsetX - Padding, info->OffsetY - Padding);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    private (int X, int Y) Reserve(int width, int height)
    {
        while (true)
        {
            if (rowX + width > texture.Width)
            {
                rowX = 0;
                rowY += rowHeight;
                rowHeight = 0;
            }

            if (rowY + height <= texture.Height && width <= texture.Width)
            {
                var spot = (rowX, rowY);
                rowX += width;
                rowHeight = Math.Max(rowHeight, height);
                return spot;
            }

            if (texture.Width >= MaxSide && texture.Height >= MaxSide)
            {
                // Full at the largest size: start over, keeping only what is drawn from now on.
                GameLog.Warning($"Text atlas of '{Path.GetFileName(file.Path)}' at {PixelSize} px is full; starting it again.");
                placed.Clear();
                glyphs.Clear();
                Create(texture.Width, texture.Height);
                continue;
            }

            Grow();
        }
    }

    // Twice the height (or the width, once the height is at its largest), with every glyph copied over in place.
    private void Grow()
    {
        var width = texture.Height >= MaxSide ? texture.Width * 2 : texture.Width;
        var height = texture.Height >= MaxSide ? texture.Height : texture.Height * 2;
        Create(width, height);
        foreach (var (_, x, y, w, h, pixels) in placed)
        {
            Raylib.UpdateTextureRec(texture, new Rectangle(x, y, w, h), pixels);
        }
    }

    private unsafe void Create(int width, int height)
    {
        // Glyphs already batched may still point at the old texture: draw them before it goes.
        Rlgl.DrawRenderBatchActive();
        Dispose();
        // A cleared block outside the managed heap, freed once uploaded: arrays this large bring on full collections.
        var clear = NativeMemory.AllocZeroed((nuint)(width * height * 2));
        try
        {
            var image = new Raylib_cs.Image { Data = clear, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            texture = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            NativeMemory.Free(clear);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        if (placed.Count == 0)
        {
            rowX = 0;
            rowY = 0;
            rowHeight = 0;
        }
    }
}
