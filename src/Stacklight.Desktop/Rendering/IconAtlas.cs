using Raylib_cs;
using Stacklight.Platform;

namespace Stacklight.Desktop.Rendering;

/// <summary>
/// Glyphs of icon fonts (tile faces, button icons) drawn into one atlas per font. The atlas holds the
/// codepoints met so far and is rebuilt when a new one appears, which happens a few times at start.
/// </summary>
internal sealed class IconAtlas(string assetsPath) : IDisposable
{
    private readonly Dictionary<string, IconFont> fonts = new(StringComparer.Ordinal);
    private IconFont? lastUsed;
    private IconFont? shapesFont;
    private int shapesGeneration;
    private Texture2D savedShapes;
    private Rectangle savedShapesRect;

    /// <summary>The atlas texture and the glyph's rectangle in it; false when the font or the glyph is missing.</summary>
    public bool TryResolve(string fontFile, int codepoint, out Texture2D texture, out Rectangle source)
    {
        if (lastUsed is null || !string.Equals(lastUsed.File, fontFile, StringComparison.Ordinal))
        {
            if (!fonts.TryGetValue(fontFile, out lastUsed))
            {
                lastUsed = new IconFont(assetsPath, fontFile);
                fonts[fontFile] = lastUsed;
            }
        }

        var found = lastUsed.TryResolve(codepoint, out texture, out source);
        if (shapesFont == lastUsed && shapesGeneration != lastUsed.Generation)
        {
            BindShapes(lastUsed);
        }

        return found;
    }

    /// <summary>
    /// Lets raylib's shapes (tile bodies, plain quads) take their white from the icon atlas, so a tile's body and
    /// face share one texture and the world draws in a few batches rather than two per tile.
    /// </summary>
    public void BeginShapes()
    {
        savedShapes = Raylib.GetShapesTexture();
        savedShapesRect = Raylib.GetShapesTextureRectangle();
        if (lastUsed is { HasAtlas: true } font)
        {
            BindShapes(font);
        }
    }

    /// <summary>Gives the shapes their own white texture back.</summary>
    public void EndShapes()
    {
        if (shapesFont is not null)
        {
            shapesFont = null;
            Raylib.SetShapesTexture(savedShapes, savedShapesRect);
        }
    }

    private void BindShapes(IconFont font)
    {
        // Raylib keeps a 3×3 white block in the bottom-right corner of every font atlas; its middle pixel is white
        // even when filtered.
        var atlas = font.Atlas;
        shapesFont = font;
        shapesGeneration = font.Generation;
        Raylib.SetShapesTexture(atlas, new Rectangle(atlas.Width - 2, atlas.Height - 2, 1, 1));
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
        {
            font.Dispose();
        }

        fonts.Clear();
    }

    private sealed class IconFont : IDisposable
    {
        private const int BaseSize = 96;
        private const int Padding = 4;

        private readonly byte[]? data;
        private readonly FontAsset? metrics;
        private readonly List<int> codepoints = [];
        private readonly Dictionary<int, Rectangle> glyphs = [];
        private readonly HashSet<int> absent = [];
        private Font font;

        public IconFont(string assetsPath, string file)
        {
            File = file;
            var full = Path.Combine(assetsPath, file);
            if (!System.IO.File.Exists(full))
            {
                GameLog.Error($"Icon font '{File}' is missing from the assets; icons draw as placeholders.");
                return;
            }

            data = System.IO.File.ReadAllBytes(full);
            metrics = FontAsset.Load(file, assetsPath, file);
        }

        public string File { get; }

        public bool HasAtlas => font.Texture.Id != 0;

        public Texture2D Atlas => font.Texture;

        /// <summary>Counts the atlas rebuilds, so whoever holds the atlas texture knows when it changed.</summary>
        public int Generation { get; private set; }

        public bool TryResolve(int codepoint, out Texture2D texture, out Rectangle source)
        {
            texture = font.Texture;
            if (glyphs.TryGetValue(codepoint, out source))
            {
                return true;
            }

            if (data is null || metrics is null || absent.Contains(codepoint))
            {
                return false;
            }

            if (metrics.FontIndexOf(codepoint) < 0)
            {
                absent.Add(codepoint);
                GameLog.Error($"Icon font '{File}' has no glyph U+{codepoint:X4}; drawing a placeholder.");
                return false;
            }

            codepoints.Add(codepoint);
            Rebuild(data);
            texture = font.Texture;
            if (glyphs.TryGetValue(codepoint, out source))
            {
                return true;
            }

            absent.Add(codepoint);
            GameLog.Error($"Icon font '{File}' did not render U+{codepoint:X4}; drawing a placeholder.");
            return false;
        }

        public void Dispose()
        {
            if (font.Texture.Id != 0)
            {
                Raylib.UnloadFont(font);
                font = default;
            }
        }

        // Icons are a full em tall and some are wider, which overflows the rows raylib's own atlas plans;
        // so the glyphs go into a grid of square cells of our own, with raylib's white block in the corner.
        private static unsafe Font Pack(byte[] fontData, int[] wanted)
        {
            GlyphInfo* glyphInfos;
            fixed (byte* bytes = fontData)
            fixed (int* cps = wanted)
            {
                glyphInfos = Raylib.LoadFontData(bytes, fontData.Length, BaseSize, cps, wanted.Length, FontType.Default);
            }

            if (glyphInfos is null)
            {
                return default;
            }

            var cell = 0;
            for (var i = 0; i < wanted.Length; i++)
            {
                cell = Math.Max(cell, Math.Max(glyphInfos[i].Image.Width, glyphInfos[i].Image.Height) + (2 * Padding));
            }

            var columns = (int)Math.Ceiling(Math.Sqrt(wanted.Length + 1));
            var side = 64;
            while (side < columns * cell)
            {
                side *= 2;
            }

            var pixels = (byte*)Raylib.MemAlloc((uint)(side * side * 4));
            new Span<byte>(pixels, side * side * 4).Clear();
            var recs = (Rectangle*)Raylib.MemAlloc((uint)(wanted.Length * sizeof(Rectangle)));
            for (var i = 0; i < wanted.Length; i++)
            {
                var glyph = glyphInfos[i].Image;
                var x0 = (i % columns * cell) + Padding;
                var y0 = (i / columns * cell) + Padding;
                var source = (byte*)glyph.Data;
                for (var y = 0; y < glyph.Height; y++)
                {
                    for (var x = 0; x < glyph.Width; x++)
                    {
                        var at = (((y0 + y) * side) + x0 + x) * 4;
                        pixels[at] = 255;
                        pixels[at + 1] = 255;
                        pixels[at + 2] = 255;
                        pixels[at + 3] = source is null ? (byte)0 : source[(y * glyph.Width) + x];
                    }
                }

                recs[i] = new Rectangle(x0, y0, glyph.Width, glyph.Height);
            }

            for (var y = side - 3; y < side; y++)
            {
                for (var x = side - 3; x < side; x++)
                {
                    new Span<byte>(pixels + (((y * side) + x) * 4), 4).Fill(255);
                }
            }

            var image = new Raylib_cs.Image { Data = pixels, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var packed = new Font
            {
                BaseSize = BaseSize,
                GlyphCount = wanted.Length,
                GlyphPadding = Padding,
                Glyphs = glyphInfos,
                Recs = recs,
                Texture = Raylib.LoadTextureFromImage(image),
            };
            Raylib.UnloadImage(image);
            return packed;
        }

        private unsafe void Rebuild(byte[] fontData)
        {
            // Quads already batched may still point at the old atlas: draw them before it goes.
            Rlgl.DrawRenderBatchActive();
            Dispose();
            font = Pack(fontData, [.. codepoints]);
            Generation++;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            glyphs.Clear();
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var rect = font.Recs[i];
                if (rect.Width > 0 && rect.Height > 0)
                {
                    glyphs[font.Glyphs[i].Value] = rect;
                }
            }
        }
    }
}
