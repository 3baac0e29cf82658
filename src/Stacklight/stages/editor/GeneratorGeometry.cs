using System.Numerics;

namespace Stacklight.Stages.Editor;

/// <summary>
/// Where the editor's tiles stand and which tiles of the next layer rest on one, in the level file's
/// coordinates: odd layers have one column and one row fewer and sit on the corners of the even layer.
/// </summary>
public static class GeneratorGeometry
{
    /// <summary>The positions of layer + 1 that rest on tile (x, y) of a layer, inside that layer's grid, in building order.</summary>
    public static IEnumerable<RestingPosition> Above(int layer, int x, int y, int maxColNumber, int maxRowNumber)
    {
        var above = layer + 1;
        var cols = maxColNumber - (above % 2);
        var rows = maxRowNumber - (above % 2);
        var candidates = layer % 2 == 0
            ? new RestingPosition[] { new(x - 1, y, -0.5f, 0.5f), new(x - 1, y - 1, -0.5f, -0.5f), new(x, y, 0.5f, 0.5f), new(x, y - 1, 0.5f, -0.5f) }
            : [new(x, y + 1, -0.5f, 0.5f), new(x, y, -0.5f, -0.5f), new(x + 1, y + 1, 0.5f, 0.5f), new(x + 1, y, 0.5f, -0.5f)];
        foreach (var c in candidates)
        {
            if (c.X >= 0 && c.X < cols && c.Y >= 0 && c.Y < rows)
            {
                yield return c;
            }
        }
    }

    /// <summary>Local position under the board of tile (x, y) of a layer; base cells are centred by integer halves.</summary>
    public static Vector3 LocalPosition(int layer, int x, int y, int maxColNumber, int maxRowNumber)
    {
        var half = (layer % 2) / 2f;
        return new Vector3(x + half - (maxColNumber / 2), layer, y + half - (maxRowNumber / 2));
    }
}
