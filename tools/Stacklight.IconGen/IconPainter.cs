using Raylib_cs;
using Stacklight.Desktop.Rendering;
using Color = Stacklight.Platform.Color;

namespace Stacklight.IconGen;

/// <summary>
/// The game's icon, painted at one size: two of the game's own tiles, one stacked over the other as on a
/// board, each a body as the board draws it with a class colour and its glyph from the tile font. Painted
/// at every size it ships in rather than scaled, so the small ones stay sharp.
/// </summary>
internal sealed class IconPainter(byte[] tileFont)
{
    // Two classes of the normal skin (assets/art/skins.json): the rice bowl behind, the apple in front.
    private static readonly (int Codepoint, Color Color) Back = (58091, Color.FromHex("#1E88E5"));
    private static readonly (int Codepoint, Color Color) Front = (62929, Color.FromHex("#C74C61"));

    /// <summary>RGBA rows of a <paramref name="size"/> × <paramref name="size"/> picture, transparent around the tiles.</summary>
    public byte[] Paint(int size)
    {
        var canvas = new byte[size * size * 4];
        var margin = size * 0.04f;
        var face = size * 0.6f;
        var width = TileArt.WidthFor(face);
        var height = TileArt.HeightFor(face);
        PaintTile(canvas, size, size - margin - width, margin, face, Back);
        PaintTile(canvas, size, margin, size - margin - height, face, Front);
        return canvas;
    }

    private void PaintTile(byte[] canvas, int size, float left, float top, float face, (int Codepoint, Color Color) tile)
    {
        var ox = (int)MathF.Round(left);
        var oy = (int)MathF.Round(top);
        var width = (int)MathF.Ceiling(TileArt.WidthFor(face));
        var height = (int)MathF.Ceiling(TileArt.HeightFor(face));
        var body = new byte[width * height * 4];
        TileArt.Paint(TileArtPart.Body, body, width * 4, face);

        // The class colour on the face, inset as the board insets it.
        var edge = face * TileArt.Edge;
        var inset = face * WorldRenderer.TileFaceInset;
        var inner = face - (2f * inset);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var cover = TileArt.Coverage(x + 0.5f, y + 0.5f, edge + inset, edge + inset, inner, inner);
                Over(body, ((y * width) + x) * 4, tile.Color, cover);
            }
        }

        PaintGlyph(body, width, edge + inset, inner, tile.Codepoint, WorldRenderer.InkFor(tile.Color));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var from = ((y * width) + x) * 4;
                var cx = ox + x;
                var cy = oy + y;
                if (cx >= 0 && cy >= 0 && cx < size && cy < size)
                {
                    var color = new Color(body[from] / 255f, body[from + 1] / 255f, body[from + 2] / 255f);
                    Over(canvas, ((cy * size) + cx) * 4, color, body[from + 3] / 255f);
                }
            }
        }
    }

    private unsafe void PaintGlyph(byte[] body, int width, float at, float inner, int codepoint, Color ink)
    {
        GlyphInfo* info;
        fixed (byte* bytes = tileFont)
        {
            info = Raylib.LoadFontData(bytes, tileFont.Length, Math.Max(8, (int)MathF.Round(inner * 0.72f)), &codepoint, 1, FontType.Default);
        }

        if (info is null || info->Image.Data is null)
        {
            throw new InvalidOperationException($"The tile font has no glyph U+{codepoint:X4}.");
        }

        try
        {
            var image = info->Image;
            var alpha = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            var left = (int)MathF.Round(at + ((inner - image.Width) / 2f));
            var top = (int)MathF.Round(at + ((inner - image.Height) / 2f));
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    Over(body, (((top + y) * width) + left + x) * 4, ink, alpha[(y * image.Width) + x] / 255f);
                }
            }
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    // Straight-alpha "over": paints a colour at some coverage onto one pixel.
    private static void Over(byte[] rgba, int at, Color color, float cover)
    {
        if (cover <= 0f)
        {
            return;
        }

        var below = rgba[at + 3] / 255f;
        var alpha = cover + (below * (1f - cover));
        var keep = below * (1f - cover);
        rgba[at] = ToByte(((color.R * cover) + (rgba[at] / 255f * keep)) / alpha);
        rgba[at + 1] = ToByte(((color.G * cover) + (rgba[at + 1] / 255f * keep)) / alpha);
        rgba[at + 2] = ToByte(((color.B * cover) + (rgba[at + 2] / 255f * keep)) / alpha);
        rgba[at + 3] = ToByte(alpha);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
