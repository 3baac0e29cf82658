/*
 * Feeds the level parser broken and extreme layouts as JSON text and checks the reason it gives,
 * then runs some of the same texts through the game. Board writes the JSON and Cells lists the
 * places of a grid, so a case is a few numbers: layers, columns, rows and tiles. Odd layers have
 * one column and one row fewer than even ones. The last test hands tiles to the board without the
 * parser, and the board itself must leave out places outside the grid.
 */
using System.Globalization;
using System.Text;
using Stacklight.Platform;
using Stacklight.Stages;
using Stacklight.Tests.Core;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Faults;

/// <summary>Level files the game must refuse as broken, quickly and with a clear reason, and the edge files it must still take.</summary>
public sealed class LevelFileFaultTests
{
    /// <summary>
    /// The reason pins which check must answer when several could. 2 x 100000 x 100000 is
    /// 20,000,000,000, too much for an int, and int.MaxValue cubed is too much for a long, so a
    /// plain product of the sizes could wrap round and look small. The zero-size board lists no
    /// tile, so its sizes alone must get it refused.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "3 tiles on a 2 x 100000 x 100000 grid", Board(2, 100000, 100000, (0, 0, 0), (0, 1, 0), (0, 2, 0)), "board too large" },
        { "a million layers of 5 x 5", Board(1_000_000, 5, 5, (0, 0, 0), (0, 1, 0), (0, 2, 0)), "board too large" },
        { "int.MaxValue sizes", Board(int.MaxValue, int.MaxValue, int.MaxValue, (0, 0, 0)), "board too large" },
        { "one layer too many", Board(LevelFileParser.MaxLayers + 1, 7, 9, (0, 0, 0)), "board too large" },
        { "one column too many", Board(2, LevelFileParser.MaxGridSide + 1, 9, (0, 0, 0)), "board too large" },
        { "one row too many", Board(2, 7, LevelFileParser.MaxGridSide + 1, (0, 0, 0)), "board too large" },
        { "more tiles than a board holds", Board(12, 16, 16, [.. Cells(12, 16, 16).Take(LevelFileParser.MaxTiles + 1)]), "more than the" },
        { "a 10 MB file of valid tiles", TenMegabytes(), "characters long" },
        { "a null tile list", """{"levelFileTiles":null,"difficulty":1,"maxRowNumber":9,"maxColNumber":7}""", "is null" },
        { "a zero-size board", Board(1, 0, 0), "bad board size" },
        { "no layers", Board(0, 7, 9), "bad board size" },
        { "negative sizes", Board(-1, -7, -9), "bad board size" },
        { "y = rows on the last column of an odd layer", Board(2, 7, 9, (1, 5, 8)), "outside the grid" },
        { "x = cols on an odd layer", Board(2, 7, 9, (1, 6, 0)), "outside the grid" },
        { "y = rows on an even layer", Board(1, 7, 9, (0, 6, 9)), "outside the grid" },
        { "a layer at the layer count", Board(2, 7, 9, (2, 0, 0)), "outside the grid" },
        { "a negative cell", Board(1, 7, 9, (0, -1, 0)), "outside the grid" },
    };

    /// <summary>
    /// On a 7 x 9 board (1, 5, 7) is the last place of layer 1 and (0, 6, 8) that of layer 0, right
    /// beside cells refused above. The second row sits at the layer and side limits at once.
    /// </summary>
    public static TheoryData<string, string> EdgeFiles => new()
    {
        { "the last cell of an odd layer", Board(2, 7, 9, (1, 5, 7), (0, 6, 8), (0, 0, 0)) },
        { "the largest board allowed", Board(LevelFileParser.MaxLayers, LevelFileParser.MaxGridSide, LevelFileParser.MaxGridSide, [.. Cells(LevelFileParser.MaxLayers, LevelFileParser.MaxGridSide, LevelFileParser.MaxGridSide).Take(LevelFileParser.MaxTiles)]) },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsRefusedWithItsReason(string what, string text, string reason)
    {
        var error = Assert.Throws<LevelFileFormatException>(() => LevelFileParser.Parse(text));

        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.False(string.IsNullOrWhiteSpace(what));
    }

    [Theory]
    [MemberData(nameof(EdgeFiles))]
    public void AnEdgeFileIsTaken(string what, string text)
    {
        var file = LevelFileParser.Parse(text);

        Assert.NotEmpty(file.levelFileTiles);
        Assert.False(string.IsNullOrWhiteSpace(what));
    }

    [Theory]
    [InlineData("3 tiles on a 2 x 100000 x 100000 grid", 901)]
    [InlineData("a null tile list", 902)]
    [InlineData("a 10 MB file of valid tiles", 903)]
    [InlineData("y = rows on the last column of an odd layer", 904)]
    public void TheGameGoesBackToTheTitleAndCanLoadAgain(string what, int level)
    {
        // The row is found by its exact name, so renaming it in BrokenFiles makes Single throw
        // here.
        var text = (string)BrokenFiles.Single(row => (string)row[0] == what)[1];
        using var game = SceneFixture.Game();
        var broken = Path.Combine(game.AssetsDir, "levels", LevelFileLoader.FileName(level, challenge: false));
        File.WriteAllText(broken, text);
        using var log = new LogCapture();
        try
        {
            LevelFileLoader.Instance!.Load(level, null, null);
            game.Frames(5);
        }
        finally
        {
            // The file stands in the levels folder the game loads from, so it is removed even when
            // loading throws.
            File.Delete(broken);
        }

        Assert.Equal("Start", StageManager.Instance!.CurrentStage!.stageName);
        Assert.Contains(log.AtLeast(LogLevel.Error), m => m.Text.Contains(Path.GetFileName(broken), StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages, m => m.Exception is not null);
        LevelFileLoader.Instance!.Load(1, null, null);
        game.Until(() => StageManager.Instance!.CurrentStage!.stageName == "Tile", maxFrames: 10);
    }

    /// <summary>
    /// With two layers of 7 x 9, row 8 is past layer 1's last row 7, column 6 is past its last
    /// column 5, and layer 2 is past the last layer, 1.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 8)]
    [InlineData(1, 6, 7)]
    [InlineData(2, 0, 0)]
    public void TheBoardPlacesNoTileOutsideItsGridEvenUnchecked(int layer, int x, int y)
    {
        using var puzzle = new PuzzleScene();
        using var log = new LogCapture();

        puzzle.Build(PuzzleScene.File(2, 7, 9, (0, 0, 0), (0, 1, 0), (0, 2, 0), (layer, x, y)));

        Assert.Equal(3, puzzle.RealTiles.Count());
        Assert.Contains(log.AtLeast(LogLevel.Warning), m => m.Text.Contains("[TileBoard][Place]", StringComparison.Ordinal));
    }

    private static string Board(int layers, int cols, int rows, params (int Layer, int X, int Y)[] tiles)
    {
        var text = new StringBuilder("{\"levelFileTiles\":[");
        for (var i = 0; i < tiles.Length; i++)
        {
            text.Append(i == 0 ? string.Empty : ",").Append(CultureInfo.InvariantCulture, $"{{\"layer\":{tiles[i].Layer},\"x\":{tiles[i].X},\"y\":{tiles[i].Y}}}");
        }

        // The layer count is written as difficulty, and rows come before columns here, the reverse
        // of the parameters.
        return text.Append(CultureInfo.InvariantCulture, $"],\"difficulty\":{layers},\"maxRowNumber\":{rows},\"maxColNumber\":{cols},\"ignoreFirstLayer\":false,\"ignorePlaceLimit\":false}}").ToString();
    }

    private static IEnumerable<(int Layer, int X, int Y)> Cells(int layers, int cols, int rows)
    {
        for (var layer = 0; layer < layers; layer++)
        {
            // layer & 1 is 1 on odd layers and trims one row and one column: 7 x 9 gives 63 places
            // on layer 0 and 48 on layer 1. Places are made as they are asked for, so Take ends
            // the loops early.
            for (var y = 0; y < rows - (layer & 1); y++)
            {
                for (var x = 0; x < cols - (layer & 1); x++)
                {
                    yield return (layer, x, y);
                }
            }
        }
    }

    private static string TenMegabytes()
    {
        var cells = new List<(int, int, int)>();
        while (cells.Count < 340_000)
        {
            // One round is 3 x 80 + 3 x 63 = 429 cells, so 793 rounds give 340,197 tiles, and at
            // 23 characters and a comma each about 8.2 million characters. Cells repeat, but they
            // lie inside the grid; the length is what must be refused.
            cells.AddRange(Cells(6, 8, 10));
        }

        return Board(6, 8, 10, [.. cells]);
    }
}
