using System.Numerics;

namespace Stacklight.Platform;

/// <summary>A scale-then-offset map between interface spaces (no rotation).</summary>
public readonly record struct UiAffine(Vector2 Scale, Vector2 Offset)
{
    /// <summary>The map that changes nothing.</summary>
    public static UiAffine Identity => new(Vector2.One, Vector2.Zero);

    /// <summary>Maps a point.</summary>
    public Vector2 Apply(Vector2 point) => (point * Scale) + Offset;

    /// <summary>Maps a rectangle.</summary>
    public UiRect Apply(UiRect rect) => UiRect.FromCorners(Apply(rect.Min), Apply(rect.Max));

    /// <summary>The map that applies <paramref name="inner"/> first, then this one.</summary>
    public UiAffine Then(UiAffine inner) => new(Scale * inner.Scale, (inner.Offset * Scale) + Offset);
}
