using Stacklight.Platform;

namespace Stacklight.Core;

/// <summary>What the board offers a player right now: the tiles a tap would push.</summary>
public static class TileReach
{
    /// <summary>The board's real tiles, layer by layer.</summary>
    public static IEnumerable<Tile> RealTiles(TileBoard board)
    {
        foreach (var tile in board.AllTiles)
        {
            if (!tile.isDummy && tile.IsAlive)
            {
                yield return tile;
            }
        }
    }

    /// <summary>Whether a tap on the tile's centre would push it now.</summary>
    public static bool IsFree(Scene scene, Tile tile) => IsUncovered(tile) && TapReaches(scene, tile);

    /// <summary>The tile's own part of <see cref="IsFree"/>: on the board, uncovered, at rest; no hit test.</summary>
    public static bool IsUncovered(Tile tile) =>
        !tile.isDummy && tile.IsAlive && tile.Owner.ActiveInHierarchy && !tile.isBuffered && tile.isEnabled
        && tile.tileState == TileState.IDLE && tile.HasClass();

    /// <summary>Whether a tap on the tile's centre reaches it: no interface element or other tile over it.</summary>
    public static bool TapReaches(Scene scene, Tile tile)
    {
        if (scene.MainCamera is not { } camera)
        {
            return false;
        }

        var screen = camera.WorldToScreen(tile.Transform.Position);
        return scene.Input.RaycastUi(screen) is null && scene.Input.RaycastWorld(screen)?.Owner == tile.Owner;
    }

    /// <summary>The free tiles, bottom layer first.</summary>
    public static List<Tile> FreeTiles(Scene scene)
    {
        var free = new List<Tile>();
        if (scene.FindObjectOfType<TileBoard>() is not { } board || !board.Owner.ActiveInHierarchy)
        {
            return free;
        }

        foreach (var tile in RealTiles(board))
        {
            if (IsFree(scene, tile))
            {
                free.Add(tile);
            }
        }

        return free;
    }
}
