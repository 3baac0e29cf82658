namespace Stacklight.LevelGen;

/// <summary>
/// Takes tiles off a layout until its count is a multiple of three, so that the board's own random ban
/// has nothing to remove and the figure stays as drawn. Only tiles that nothing rests on go, top layer
/// and outer edge first, in mirror pairs or from the middle column so that a symmetric figure stays
/// symmetric (two pairs when one tile too many finds no free middle tile).
/// </summary>
public static class TripleTrimmer
{
    public static void Trim(Layout layout)
    {
        while (layout.Count % 3 != 0)
        {
            var excess = layout.Count % 3;
            var group = Candidates(layout)
                .OrderByDescending(candidate => candidate.Length == excess)
                .ThenByDescending(candidate => candidate[0].Layer)
                .ThenByDescending(candidate => Distance(layout.Grid, candidate[0]))
                .ThenBy(candidate => candidate[0].Y)
                .FirstOrDefault()
                ?? throw new InvalidOperationException("No tile can be taken off the layout.");
            foreach (var cell in group)
            {
                layout.Remove(cell);
            }
        }
    }

    // Free tiles grouped with their mirror image; a tile in the middle column is its own mirror.
    // Without any symmetric group left a single free tile will do.
    private static List<Cell[]> Candidates(Layout layout)
    {
        var free = layout.Ordered().Where(cell => !layout.IsCovered(cell)).ToList();
        var isFree = free.ToHashSet();
        var groups = new List<Cell[]>();
        foreach (var cell in free)
        {
            var mirror = layout.Grid.Mirror(cell);
            if (mirror == cell)
            {
                groups.Add([cell]);
            }
            else if (cell.X < mirror.X && isFree.Contains(mirror))
            {
                groups.Add([cell, mirror]);
            }
        }

        return groups.Count > 0 ? groups : [.. free.Select(cell => new[] { cell })];
    }

    private static double Distance(BoardGrid grid, Cell cell)
    {
        var (a, b) = grid.Normalised(cell);
        return (a * a) + (b * b);
    }
}
