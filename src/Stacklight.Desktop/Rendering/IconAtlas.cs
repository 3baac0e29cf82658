using System.Runtime.InteropServices;
using Raylib_cs;
using Stacklight.Platform;
using Stacklight.Ui;

namespace Stacklight.Desktop.Rendering;

/// <summary>
/// Glyphs of icon fonts (tile faces, button icons) in one atlas per font, a grid of square cells. A codepoint
/// met for the first time is drawn into a free cell, so the atlas never rebuilds during play; it grows (once
/// or twice at most) when the cells run out. The default icon font's atlas also holds the tile bodies and
/// the white that raylib's shapes take, so the whole board draws from one texture.
/// </summary>
internal sealed class IconAtlas(string assetsPath) : IDisposable
{
    private readonly Dictionary<string, IconFont> fonts = new(StringComparer.Ordinal);
    private IconFont? lastUsed;
    private bool shapesBound;
    private Texture2D savedShapes;
    private Rectangle savedShapesRect;

    /// <summary>The atlas texture and the glyph's rectangle in it; false when the font or the glyph is missing.</summary>
    public bool TryResolve(string fontFile, int codepoint, out Texture2D texture, out Rectangle source)
    {
        if (lastUsed is null || !string.Equals(lastUsed.File, fontFile, StringComparison.Ordinal))
        {
            lastUsed = Font(fontFile);
        }

        var found = lastUsed.TryResolve(codepoint, out texture, out source);
        if (shapesBound)
        {
            // A grown atlas is a new texture.
            BindShapes();
        }

        return found;
    }

    /// <summary>A tile body picture from the default icon font's atlas; false when that font is missing.</summary>
    public bool TryResolveArt(TileArtPart part, out Texture2D texture, out Rectangle source) =>
        Font(UiIcons.DefaultFont).TryResolveArt(part, out texture, out source);

    /// <summary>
    /// Lets raylib's shapes (shades, plain quads) take their white from the default icon atlas, so they batch
    /// with the tiles.
    /// </summary>
    public void BeginShapes()
    {
        savedShapes = Raylib.GetShapesTexture();
        savedShapesRect = Raylib.GetShapesTextureRectangle();
        shapesBound = true;
        BindShapes();
    }

    /// <summary>Gives the shapes their own white texture back.</summary>
    public void EndShapes()
    {
        if (shapesBound)
        {
            shapesBound = false;
            Raylib.SetShapesTexture(savedShapes, savedShapesRect);
        }
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
        {
            font.Dispose();
        }

        fonts.Clear();
    }

    private IconFont Font(string file)
    {
        if (!fonts.TryGetValue(file, out var font))
        {
            font = new IconFont(assetsPath, file);
            fonts[file] = font;
        }

        return font;
    }

    private void BindShapes()
    {
        if (Font(UiIcons.DefaultFont).TryResolveWhite(out var atlas, out var white))
        {
            Raylib.SetShapesTexture(atlas, white);
        }
    }

    private sealed class IconFont : IDisposable
    {
        private const int BaseSize = 96;
        private const int Padding = 4;
        private const int Cell = 136;
        private const int ArtCells = 4;

        private readonly FontFile? file;
        private readonly List<(int Codepoint, int Width, int Height, byte[] Alpha)> bitmaps = [];
        private readonly Dictionary<int, Rectangle> glyphs = [];
        private readonly HashSet<int> absent = [];
        private Texture2D atlas;
        private int columns;
        private int rows;

        public IconFont(string assetsPath, string file)
        {
            File = file;
            var full = Path.Combine(assetsPath, file);
            if (!System.IO.File.Exists(full))
            {
                GameLog.Error($"Icon font '{File}' is missing from the assets; icons draw as placeholders.");
                return;
            }

            this.file = FontFile.Open(full);
            Build(1024, 1024);
        }

        public string File { get; }

        public bool TryResolve(int codepoint, out Texture2D texture, out Rectangle source)
        {
            texture = atlas;
            if (glyphs.TryGetValue(codepoint, out source))
            {
                return true;
            }

            if (file is null || absent.Contains(codepoint))
            {
                return false;
            }

            if (!file.HasGlyph(codepoint) || Rasterize(codepoint) is not { } bitmap)
            {
                absent.Add(codepoint);
                GameLog.Error($"Icon font '{File}' has no glyph U+{codepoint:X4}; drawing a placeholder.");
                return false;
            }

            bitmaps.Add(bitmap);
            if (ArtCells + bitmaps.Count > columns * rows)
            {
                Build(atlas.Width * (atlas.Width == atlas.Height ? 2 : 1), atlas.Height * (atlas.Width == atlas.Height ? 1 : 2));
            }
            else
            {
                Place(bitmaps.Count - 1);
            }

            texture = atlas;
            return glyphs.TryGetValue(codepoint, out source);
        }

        public bool TryResolveArt(TileArtPart part, out Texture2D texture, out Rectangle source)
        {
            texture = atlas;
            var (x, y) = CellOrigin((int)part);
            source = new Rectangle(x, y, TileArt.Width, TileArt.Height);
            return atlas.Id != 0;
        }

        public bool TryResolveWhite(out Texture2D texture, out Rectangle source)
        {
            // The middle of a white block: white even when filtered.
            texture = atlas;
            var (x, y) = CellOrigin(ArtCells - 1);
            source = new Rectangle(x + 1, y + 1, 1, 1);
            return atlas.Id != 0;
        }

        public void Dispose()
        {
            if (atlas.Id != 0)
            {
                Raylib.UnloadTexture(atlas);
                atlas = default;
            }
        }

        private (int X, int Y) CellOrigin(int cell) => ((cell % columns * Cell) + Padding, (cell / columns * Cell) + Padding);

        private unsafe (int, int, int, byte[])? Rasterize(int codepoint)
        {
            GlyphInfo* info;
            fixed (byte* bytes = file!.Data)
            {
                info = Raylib.LoadFontData(bytes, file.Data.Length, BaseSize, &codepoint, 1, FontType.Default);
            }

            if (info is null)
            {
                return null;
            }

            try
            {
                var image = info->Image;
                if (image.Width <= 0 || image.Height <= 0 || image.Data is null
                    || image.Width > Cell - (2 * Padding) || image.Height > Cell - (2 * Padding))
                {
                    return null;
                }

                return (codepoint, image.Width, image.Height, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray());
            }
            finally
            {
                Raylib.UnloadFontData(info, 1);
            }
        }

        // A new, larger atlas with the tile art, the white block and every glyph so far.
        private unsafe void Build(int width, int height)
        {
            // Quads already batched may still point at the old atlas: draw them before it goes.
            Rlgl.DrawRenderBatchActive();
            Dispose();
            columns = width / Cell;
            rows = height / Cell;
            // Outside the managed heap and freed once uploaded: an array this large would bring on a full collection.
            var size = width * height * 4;
            var p = (byte*)NativeMemory.AllocZeroed((nuint)size);
            try
            {
                var pixels = new Span<byte>(p, size);
                var stride = width * 4;
                foreach (var part in (ReadOnlySpan<TileArtPart>)[TileArtPart.Body, TileArtPart.Slab, TileArtPart.Face])
                {
                    var (x, y) = CellOrigin((int)part);
                    TileArt.Paint(part, pixels[((y * stride) + (x * 4))..], stride);
                }

                var (wx, wy) = CellOrigin(ArtCells - 1);
                for (var y = wy; y < wy + 3; y++)
                {
                    pixels.Slice((y * stride) + (wx * 4), 12).Fill(255);
                }

                var image = new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                atlas = Raylib.LoadTextureFromImage(image);
            }
            finally
            {
                NativeMemory.Free(p);
            }

            Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
            glyphs.Clear();
            for (var i = 0; i < bitmaps.Count; i++)
            {
                Place(i);
            }
        }

        // Draws one glyph into its cell: white, with the glyph's coverage as alpha.
        private void Place(int index)
        {
            var (codepoint, width, height, alpha) = bitmaps[index];
            var (x, y) = CellOrigin(ArtCells + index);
            var rgba = new byte[width * height * 4];
            for (var i = 0; i < alpha.Length; i++)
            {
                rgba[i * 4] = 255;
                rgba[(i * 4) + 1] = 255;
                rgba[(i * 4) + 2] = 255;
                rgba[(i * 4) + 3] = alpha[i];
            }

            Raylib.UpdateTextureRec(atlas, new Rectangle(x, y, width, height), rgba);
            glyphs[codepoint] = new Rectangle(x, y, width, height);
        }
    }
}
