using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>One kind of face a tile can show.</summary>
public sealed class TileClass
{
    public string name = string.Empty;

    /// <summary>The face as a glyph or a region of an atlas; null falls back to <see cref="texture"/>.</summary>
    public Sprite? sprite;

    public Sprite? texture;

    /// <summary>Sound clip (path under the assets folder) played when a tile of this class is eliminated.</summary>
    public string? audio;

    /// <summary>Tint of the face; shape tells the classes apart first, colour second.</summary>
    public Color color = Color.White;
}
