using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;

namespace Stacklight.Automation;

/// <summary>Where the board's tiles are, for scripts that tap a cell.</summary>
public static class PlayState
{
    /// <summary>World centre of the board tile at a cell that is still on the board, or null.</summary>
    public static Vector3? TilePosition(Scene scene, int layer, int x, int y)
    {
        if (scene.FindObjectOfType<TileBoard>() is not { } board || layer < 0 || layer >= board.tiles.Count)
        {
            return null;
        }

        foreach (var tile in board.tiles[layer])
        {
            if (tile.x == x && tile.y == y && !tile.isDummy && tile.IsAlive && !tile.isBuffered && !tile.IsEliminated())
            {
                return tile.Transform.Position;
            }
        }

        return null;
    }
}
