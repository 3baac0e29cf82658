using Stacklight.Core;

namespace Stacklight.Bot;

/// <summary>
/// What the screen shows a player of the board: the faces of the free tiles, and the shape of what lies
/// under them. A covered tile's face is part of the sight only while the magnifier shows it, and the
/// reference players never cast the magnifier, so they choose from the free faces alone.
/// </summary>
public static class BoardSight
{
    /// <summary>Fills <paramref name="free"/> with the free tiles, layer by layer in cell order.</summary>
    public static void Free(TileBoard board, List<SeenTile> free)
    {
        free.Clear();
        if (!board.Owner.ActiveInHierarchy)
        {
            return;
        }

        foreach (var tile in board.AllTiles)
        {
            if (TileReach.IsUncovered(tile))
            {
                free.Add(new SeenTile(tile, tile.tileClassIndex, tile.layer, Opens(board, tile)));
            }
        }
    }

    /// <summary>The faces of the covered tiles on the board, in cell order, or none while the magnifier is unused.</summary>
    public static IReadOnlyList<int> CoveredFaces(TileBoard board)
    {
        if (board.magnifier)
        {
            return [];
        }

        var faces = new List<int>();
        foreach (var tile in board.AllTiles)
        {
            if (OnBoard(tile) && tile.IsCovered())
            {
                faces.Add(tile.tileClassIndex);
            }
        }

        return faces;
    }

    // The tiles below that this one alone still covers: they come free when it goes.
    private static int Opens(TileBoard board, Tile tile)
    {
        if (tile.layer == 0)
        {
            return 0;
        }

        var opens = 0;
        var below = board.tiles[tile.layer - 1];
        var cols = LayerGrid.ColumnsOf(tile.layer - 1, board.maxColNumber);
        foreach (var (x, y) in LayerGrid.Neighbours(tile.layer, tile.x, tile.y, above: false, board.maxColNumber, board.maxRowNumber))
        {
            var under = below[x + (y * cols)];
            if (OnBoard(under) && Covers(board, under) == 1)
            {
                opens++;
            }
        }

        return opens;
    }

    private static int Covers(TileBoard board, Tile tile)
    {
        if (tile.layer + 1 >= board.tiles.Count)
        {
            return 0;
        }

        var above = board.tiles[tile.layer + 1];
        var cols = LayerGrid.ColumnsOf(tile.layer + 1, board.maxColNumber);
        var count = 0;
        foreach (var (x, y) in LayerGrid.Neighbours(tile.layer, tile.x, tile.y, above: true, board.maxColNumber, board.maxRowNumber))
        {
            count += OnBoard(above[x + (y * cols)]) ? 1 : 0;
        }

        return count;
    }

    private static bool OnBoard(Tile tile) => !tile.isDummy && !tile.isBuffered && !tile.IsEliminated();
}
