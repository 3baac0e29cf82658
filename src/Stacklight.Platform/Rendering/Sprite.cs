using System.Numerics;

namespace Stacklight.Platform;

/// <summary>
/// A picture to draw: either a region of an image asset (path under the assets folder) or one glyph of
/// an icon font (drawn into the host's atlas at start).
/// </summary>
public sealed record Sprite
{
    /// <summary>Image asset path, relative to the assets folder; null for a glyph.</summary>
    public string? Texture { get; init; }

    /// <summary>Pixel rectangle within the image (x, y, width, height); null for the whole image.</summary>
    public Vector4? Region { get; init; }

    /// <summary>Icon font file, relative to the assets folder; null for an image.</summary>
    public string? IconFont { get; init; }

    /// <summary>The glyph's codepoint in <see cref="IconFont"/>.</summary>
    public int Codepoint { get; init; }

    /// <summary>A glyph of an icon font.</summary>
    public static Sprite Icon(string iconFont, int codepoint) => new() { IconFont = iconFont, Codepoint = codepoint };

    /// <summary>A whole image, or a region of it.</summary>
    public static Sprite Image(string texture, Vector4? region = null) => new() { Texture = texture, Region = region };
}
