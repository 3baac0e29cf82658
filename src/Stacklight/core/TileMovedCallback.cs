
namespace Stacklight.Core;

/// <summary>Called when a tile's flight ends.</summary>
public delegate void TileMovedCallback(Tile tile);
