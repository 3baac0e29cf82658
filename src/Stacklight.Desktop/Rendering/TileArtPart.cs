namespace Stacklight.Desktop.Rendering;

/// <summary>The pictures of a tile's body in the icon atlas.</summary>
internal enum TileArtPart
{
    /// <summary>Slab and face in their colours, for one quad a tile.</summary>
    Body,

    /// <summary>The slab alone, white.</summary>
    Slab,

    /// <summary>The face alone, white, placed as in <see cref="Body"/>.</summary>
    Face,
}
