
namespace Stacklight.Stages.Editor;

/// <summary>A cell of the layer above that rests on a tile, and its offset from that tile (across, depth).</summary>
public readonly record struct RestingPosition(int X, int Y, float Dx, float Dz);
