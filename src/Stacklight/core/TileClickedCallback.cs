
namespace Stacklight.Core;

/// <summary>Called after a tap on a tile was accepted.</summary>
public delegate void TileClickedCallback(Tile tile);
