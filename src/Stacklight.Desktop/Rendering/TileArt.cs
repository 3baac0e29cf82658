using Stacklight.Platform;

namespace Stacklight.Desktop.Rendering;

/// <summary>
/// A tile's body painted once into the icon atlas, so the board draws as textured quads from one texture: the
/// slab and the face in their own colours (tinted per tile as one quad), and each alone in white (for the
/// greyed look, where each part takes its own grey). Anti-aliased from the distance to the rounded edge.
/// </summary>
internal static class TileArt
{
    /// <summary>How far the slab under a tile's face shows, as a fraction of the face's height.</summary>
    public const float Thickness = 0.08f;

    /// <summary>How far the slab reaches past the face on the sides and the top, outlining it.</summary>
    public const float Edge = 0.015f;

    /// <summary>The face's side in atlas pixels.</summary>
    public const int Size = 96;

    // Corner radius as a fraction of the shorter side.
    private const float Radius = 0.11f;

    public static readonly Color FaceColor = new(0.98f, 0.96f, 0.90f);
    public static readonly Color SlabColor = new(0.60f, 0.52f, 0.42f);

    /// <summary>The body's size in atlas pixels: the slab, with the face inside it.</summary>
    public static float Width => WidthFor(Size);

    public static float Height => HeightFor(Size);

    /// <summary>The body's width for a face <paramref name="size"/> pixels across.</summary>
    public static float WidthFor(float size) => size * (1f + (2f * Edge));

    /// <summary>The body's height for a face <paramref name="size"/> pixels across.</summary>
    public static float HeightFor(float size) => size * (1f + Thickness + Edge);

    /// <summary>The pixels of a part, RGBA rows of <paramref name="stride"/> bytes from the cell's top-left.</summary>
    public static void Paint(TileArtPart part, Span<byte> rgba, int stride) => Paint(part, rgba, stride, Size);

    /// <summary>The pixels of a part with a face <paramref name="size"/> pixels across (the game's icon is one).</summary>
    public static void Paint(TileArtPart part, Span<byte> rgba, int stride, float size)
    {
        var edge = size * Edge;
        var width = WidthFor(size);
        var height = HeightFor(size);
        for (var y = 0; y < (int)MathF.Ceiling(height); y++)
        {
            for (var x = 0; x < (int)MathF.Ceiling(width); x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var slab = Coverage(px, py, 0f, 0f, width, height);
                var face = Coverage(px, py, edge, edge, size, size);
                var (color, alpha) = part switch
                {
                    TileArtPart.Body => Over(FaceColor, face, SlabColor, slab),
                    TileArtPart.Slab => (Color.White, slab),
                    _ => (Color.White, face),
                };
                var at = (y * stride) + (x * 4);
                rgba[at] = ToByte(color.R);
                rgba[at + 1] = ToByte(color.G);
                rgba[at + 2] = ToByte(color.B);
                rgba[at + 3] = ToByte(alpha);
            }
        }
    }

    private static (Color Color, float Alpha) Over(Color top, float topAlpha, Color bottom, float bottomAlpha)
    {
        var alpha = topAlpha + (bottomAlpha * (1f - topAlpha));
        if (alpha <= 0f)
        {
            // Transparent pixels keep the slab's colour, so filtering at the edge does not darken it.
            return (bottom, 0f);
        }

        var b = bottomAlpha * (1f - topAlpha);
        return (new Color(
            ((top.R * topAlpha) + (bottom.R * b)) / alpha,
            ((top.G * topAlpha) + (bottom.G * b)) / alpha,
            ((top.B * topAlpha) + (bottom.B * b)) / alpha), alpha);
    }

    /// <summary>The part of a pixel inside a tile's rounded rectangle, from its signed distance to the edge.</summary>
    public static float Coverage(float px, float py, float x, float y, float width, float height)
    {
        var radius = Radius * MathF.Min(width, height);
        var qx = MathF.Abs(px - (x + (width / 2f))) - ((width / 2f) - radius);
        var qy = MathF.Abs(py - (y + (height / 2f))) - ((height / 2f) - radius);
        var outside = MathF.Sqrt((MathF.Max(qx, 0f) * MathF.Max(qx, 0f)) + (MathF.Max(qy, 0f) * MathF.Max(qy, 0f)));
        var distance = outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        return Math.Clamp(0.5f - distance, 0f, 1f);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
