using System.Numerics;

namespace Stacklight.Platform;

/// <summary>An axis-aligned rectangle in canvas pixels (y up).</summary>
public readonly record struct UiRect(Vector2 Min, Vector2 Size)
{
    /// <summary>Upper-right corner.</summary>
    public Vector2 Max => Min + Size;

    /// <summary>Centre point.</summary>
    public Vector2 Center => Min + (Size * 0.5f);

    /// <summary>Builds a rectangle from two opposite corners in any order.</summary>
    public static UiRect FromCorners(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        return new UiRect(min, Vector2.Max(a, b) - min);
    }

    /// <summary>Whether the point lies inside (edges included).</summary>
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.X <= Max.X && point.Y <= Max.Y;

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public UiRect Intersect(UiRect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Min(Max, other.Max);
        return new UiRect(min, Vector2.Max(max - min, Vector2.Zero));
    }

    internal UiRect AtOrigin() => new(Vector2.Zero, Size);
}
