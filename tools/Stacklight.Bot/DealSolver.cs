using Stacklight.Core;

namespace Stacklight.Bot;

/// <summary>
/// Decides whether a dealt board can be cleared at all without skills, seeing every face: a depth-first
/// search over the tiles still on the board (the tray then holds each face's count modulo three), the
/// most promising taps first, states seen before skipped, within a budget of states.
/// </summary>
public sealed class DealSolver
{
    public const int DefaultBudget = 200_000;

    private readonly int count;
    private readonly int[] faces;
    private readonly int[][] covers;
    private readonly int[][] coveredBy;
    private readonly int faceCount;
    private readonly HashSet<(ulong, ulong, ulong, ulong)> seen = [];
    private int budget;

    /// <summary>The real tiles still on the board as dealt, read from the game's board.</summary>
    public DealSolver(TileBoard board)
    {
        var tiles = new List<Tile>();
        foreach (var tile in board.AllTiles)
        {
            if (!tile.isDummy && !tile.isBuffered && !tile.IsEliminated())
            {
                tiles.Add(tile);
            }
        }

        if (tiles.Count > 256)
        {
            throw new ArgumentException("The solver holds at most 256 tiles.", nameof(board));
        }

        count = tiles.Count;
        var index = tiles.Select((tile, i) => (tile, i)).ToDictionary(p => (p.tile.layer, p.tile.x, p.tile.y), p => p.i);
        faces = [.. tiles.Select(tile => tile.tileClassIndex)];
        faceCount = faces.Length == 0 ? 0 : faces.Max() + 1;
        covers = [.. tiles.Select(tile => Touching(tile, above: false, board, index))];
        coveredBy = [.. tiles.Select(tile => Touching(tile, above: true, board, index))];
    }

    /// <summary>True when some order of taps clears the board, false when none does, null when the budget ran out first.</summary>
    public bool? Solve(int stateBudget = DefaultBudget)
    {
        budget = stateBudget;
        seen.Clear();
        var gone = new bool[count];
        var blockers = coveredBy.Select(c => c.Length).ToArray();
        var tray = new int[faceCount];
        var result = Search(gone, blockers, tray, 0, 0, new ulong[4]);
        return budget < 0 && result != true ? null : result;
    }

    private static int[] Touching(Tile tile, bool above, TileBoard board, Dictionary<(int, int, int), int> index)
    {
        var layer = above ? tile.layer + 1 : tile.layer - 1;
        var found = new List<int>();
        foreach (var (x, y) in LayerGrid.Neighbours(tile.layer, tile.x, tile.y, above, board.maxColNumber, board.maxRowNumber))
        {
            if (index.TryGetValue((layer, x, y), out var i))
            {
                found.Add(i);
            }
        }

        return [.. found];
    }

    private bool? Search(bool[] gone, int[] blockers, int[] tray, int inTray, int removed, ulong[] key)
    {
        // The board is won once every tile has dissolved: none may be left waiting in the tray.
        if (removed == count)
        {
            return inTray == 0;
        }

        if (--budget < 0 || !seen.Add((key[0], key[1], key[2], key[3])))
        {
            return false;
        }

        var moves = new List<(int Tile, int Rank)>();
        for (var t = 0; t < count; t++)
        {
            if (!gone[t] && blockers[t] == 0)
            {
                var held = tray[faces[t]];
                if (held != 2 && inTray == 6)
                {
                    continue;
                }

                moves.Add((t, held == 2 ? 0 : held == 1 ? 1 : 2));
            }
        }

        moves.Sort((a, b) => a.Rank.CompareTo(b.Rank));
        foreach (var (t, _) in moves)
        {
            var face = faces[t];
            gone[t] = true;
            key[t >> 6] ^= 1UL << (t & 63);
            foreach (var under in covers[t])
            {
                blockers[under]--;
            }

            var completes = tray[face] == 2;
            tray[face] = completes ? 0 : tray[face] + 1;
            var result = Search(gone, blockers, tray, completes ? inTray - 2 : inTray + 1, removed + 1, key);
            tray[face] = completes ? 2 : tray[face] - 1;
            foreach (var under in covers[t])
            {
                blockers[under]++;
            }

            key[t >> 6] ^= 1UL << (t & 63);
            gone[t] = false;
            if (result == true)
            {
                return true;
            }

            if (budget < 0)
            {
                return null;
            }
        }

        return false;
    }
}
