using System.Numerics;

namespace Stacklight.Ui;

/// <summary>
/// Where a widget sits in its parent: an anchor point of the parent's rectangle (0 to 1 on each axis) and
/// the widget centre's offset from it in canvas pixels (y up).
/// </summary>
public readonly record struct Place(Vector2 Anchor, Vector2 Offset)
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>The centre of the parent.</summary>
    public static Place Centre => new(Middle, Vector2.Zero);

    /// <summary>Offset from the parent's centre.</summary>
    public static Place At(float x, float y) => new(Middle, new Vector2(x, y));

    /// <summary>Offset from the middle of the parent's top edge (y is negative inside).</summary>
    public static Place Top(float x, float y) => new(new Vector2(0.5f, 1f), new Vector2(x, y));

    /// <summary>Offset from the middle of the parent's bottom edge.</summary>
    public static Place Bottom(float x, float y) => new(new Vector2(0.5f, 0f), new Vector2(x, y));

    /// <summary>Offset from the parent's top-left corner.</summary>
    public static Place TopLeft(float x, float y) => new(new Vector2(0f, 1f), new Vector2(x, y));

    /// <summary>Offset from the parent's top-right corner.</summary>
    public static Place TopRight(float x, float y) => new(Vector2.One, new Vector2(x, y));

    /// <summary>Offset from the parent's bottom-right corner.</summary>
    public static Place BottomRight(float x, float y) => new(new Vector2(1f, 0f), new Vector2(x, y));

    /// <summary>The same anchor, moved by (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Place Moved(float x, float y) => this with { Offset = Offset + new Vector2(x, y) };
}
