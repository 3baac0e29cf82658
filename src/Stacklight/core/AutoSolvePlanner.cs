namespace Stacklight.Core;

/// <summary>
/// Which tiles the auto-solve skill takes, worked out on plain data. It completes the tray's most urgent
/// triple (a class one tile short before one two short) when the tray has room for it, and otherwise,
/// with room for three, the class of the free tile dealt last. It takes free tiles from the top layer
/// down, a covered tile as soon as the tiles taken free it, and then covered tiles from the bottom up.
/// </summary>
public static class AutoSolvePlanner
{
    /// <summary>
    /// Plans the pushes into <paramref name="pushes"/>; false when there is nothing to complete and no room
    /// for a new triple. <paramref name="tray"/> is class → tiles in the tray, in the order of their first tile.
    /// </summary>
    public static bool Plan(IEnumerable<KeyValuePair<int, int>> tray, int remain, IReadOnlyList<SolveTile> board, List<SolvePush> pushes)
    {
        var needs = new List<(int Class, int Need)>();
        foreach (var (cls, count) in tray)
        {
            var r = count % 3;
            if (r == 0)
            {
                continue;
            }

            if (3 - r == 1)
            {
                needs.Insert(0, (cls, 1));
            }
            else
            {
                needs.Add((cls, 2));
            }
        }

        needs.RemoveAll(n => n.Need > remain);
        var taken = new bool[board.Count];
        var indices = Enumerable.Range(0, board.Count).ToList();
        var uncovered = indices.Where(i => !IsCovered(board, taken, i)).OrderByDescending(i => board[i].Layer).ToList();
        var covered = indices.Where(i => IsCovered(board, taken, i)).OrderBy(i => board[i].Layer).ToList();
        if (needs.Count > 0)
        {
            Pull(needs[0].Class, needs[0].Need, board, taken, uncovered, covered, pushes);
            return true;
        }

        if (remain < 3)
        {
            return false;
        }

        var last = -1;
        foreach (var i in uncovered)
        {
            if (last < 0 || board[i].Order > board[last].Order)
            {
                last = i;
            }
        }

        if (last >= 0)
        {
            Pull(board[last].Class, 3, board, taken, uncovered, covered, pushes);
        }

        return true;
    }

    private static bool IsCovered(IReadOnlyList<SolveTile> board, bool[] taken, int tile)
    {
        foreach (var above in board[tile].Above)
        {
            if (!taken[above])
            {
                return true;
            }
        }

        return false;
    }

    private static void Pull(int cls, int n, IReadOnlyList<SolveTile> board, bool[] taken, List<int> uncovered, List<int> covered, List<SolvePush> pushes)
    {
        for (var i = 0; i < uncovered.Count && n > 0; i++)
        {
            var tile = uncovered[i];
            if (board[tile].Class != cls)
            {
                continue;
            }

            pushes.Add(new SolvePush(tile, Covered: false));
            taken[tile] = true;
            n--;
            var insertAt = i + 1;
            for (var j = covered.Count - 1; j >= 0; j--)
            {
                var freed = covered[j];
                if (board[freed].Class == cls && !IsCovered(board, taken, freed))
                {
                    covered.RemoveAt(j);
                    uncovered.Insert(insertAt++, freed);
                }
            }
        }

        for (var j = 0; j < covered.Count && n > 0; j++)
        {
            if (board[covered[j]].Class == cls)
            {
                pushes.Add(new SolvePush(covered[j], Covered: true));
                taken[covered[j]] = true;
                n--;
            }
        }
    }
}
