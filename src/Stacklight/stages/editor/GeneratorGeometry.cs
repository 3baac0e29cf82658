using System.Numerics;
using Stacklight.Core;

namespace Stacklight.Stages.Editor;

/// <summary>
/// Where the editor's tiles stand and which tiles of the next layer rest on one, in the level file's
/// coordinates: odd layers have one column and one row fewer and sit on the corners of the even layer.
/// </summary>
public static class GeneratorGeometry
{
    /// <summary>The positions of layer + 1 that rest on tile (x, y) of a layer, inside that layer's grid, with their offsets from it.</summary>
    public static IEnumerable<RestingPosition> Above(int layer, int x, int y, int maxColNumber, int maxRowNumber)
    {
        var from = LayerGrid.CornerOffset(layer);
        foreach (var (cx, cy) in LayerGrid.Neighbours(layer, x, y, true, maxColNumber, maxRowNumber))
        {
            yield return new RestingPosition(cx, cy, cx - x - from - 0.5f, cy - y - from - 0.5f);
        }
    }

    /// <summary>Local position under the board of tile (x, y) of a layer; base cells are centred by integer halves.</summary>
    public static Vector3 LocalPosition(int layer, int x, int y, int maxColNumber, int maxRowNumber)
    {
        var half = (layer % 2) / 2f;
        return new Vector3(x + half - (maxColNumber / 2), layer, y + half - (maxRowNumber / 2));
    }
}
