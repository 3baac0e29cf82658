using Stacklight.Core;

namespace Stacklight.Bot;

/// <summary>
/// A free tile as a person sees it: its face, its layer, and how many tiles below it would come free once it
/// goes (the board's shape shows that; the faces of those tiles it does not).
/// </summary>
public readonly record struct SeenTile(Tile Tile, int Face, int Layer, int Opens);
