namespace Stacklight.LevelGen;

/// <summary>
/// Level 1, laid out for the first tutorial. The tutorial keeps the tiles of layer 2 and of layer 1
/// row 2 out of the deal, gives them one face and points at them one by one from the last in cell
/// order, so each must be free by the time it is pointed at: one tile on layer 2 sits on a pair in
/// layer 1 row 2, and the pair comes free as soon as it is taken. Three tiles make the tutorial's
/// triple, and with 24 tiles in all the board's ban removes none of them. Around them lies a flat
/// board of 21 free tiles for the four faces of level 1.
/// </summary>
public static class TutorialLayout
{
    public const int TutorialRow = 2;

    private static readonly string[] Ground =
    [
        ".......",
        ".......",
        "..###..",
        ".#####.",
        ".#####.",
        ".#####.",
        "..###..",
        ".......",
        ".......",
    ];

    public static Layout Build()
    {
        var layout = new Layout(BoardGrid.Standard);
        for (var row = 0; row < Ground.Length; row++)
        {
            for (var x = 0; x < Ground[row].Length; x++)
            {
                if (Ground[row][x] == '#')
                {
                    layout.Add(new Cell(0, x, Ground.Length - 1 - row));
                }
            }
        }

        layout.Add(new Cell(1, 2, TutorialRow));
        layout.Add(new Cell(1, 3, TutorialRow));
        layout.Add(new Cell(2, 3, TutorialRow));
        return layout;
    }

    /// <summary>The tiles the first tutorial takes for itself, in cell order (it points from the last).</summary>
    public static IReadOnlyList<Cell> PointedTiles(Layout layout) =>
        [.. layout.Ordered().Where(cell => cell.Layer == 2 || (cell.Layer == 1 && cell.Y == TutorialRow))];
}
