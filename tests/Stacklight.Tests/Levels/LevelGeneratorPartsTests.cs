/*
 * Tests the building blocks of level generation one by one: the neighbour lookup of BoardGrid, the
 * text of LevelFileWriter, the trimming to a multiple of three and the stacking of figures. Cells
 * are written as layer, x, y, and odd layers are one column and one row smaller, shifted by half a
 * tile. Mirror symmetry is the rule shared by the last two tests, as stacking has to produce it
 * and trimming has to keep it.
 */
using Stacklight.LevelGen;
using Stacklight.Stages;

namespace Stacklight.Tests.Levels;

public sealed class LevelGeneratorPartsTests
{
    // cell of the standard 7 x 9 board, then the cells of the layer above that rest on it
    public static TheoryData<Cell, Cell[]> CellsAbove => new()
    {
        { new(0, 0, 0), [new(1, 0, 0)] },
        { new(0, 6, 8), [new(1, 5, 7)] },
        { new(0, 0, 4), [new(1, 0, 3), new(1, 0, 4)] },
        { new(0, 3, 4), [new(1, 2, 3), new(1, 3, 3), new(1, 2, 4), new(1, 3, 4)] },
        { new(1, 0, 0), [new(2, 0, 0), new(2, 1, 0), new(2, 0, 1), new(2, 1, 1)] },
        { new(1, 5, 7), [new(2, 5, 7), new(2, 6, 7), new(2, 5, 8), new(2, 6, 8)] },
    };

    /// <summary>
    /// Spiral is left out because it is not held to the mirror rule; a new figure joins the test by
    /// itself. Passing names rather than figures lets xUnit list each one as a case.
    /// </summary>
    public static TheoryData<string> SymmetricFigures =>
        [.. ShapeLibrary.All.Where(figure => figure != ShapeLibrary.Spiral).Select(figure => figure.Name)];

    [Theory]
    [MemberData(nameof(CellsAbove))]
    public void GridFindsTheCellsRestingOnACellAndBack(Cell cell, Cell[] above)
    {
        var grid = BoardGrid.Standard;

        // An even cell (x, y) can carry x-1..x and y-1..y of the layer above, less what falls off
        // the board: for (0, 0, 4) column -1 drops out, which leaves rows 3 and 4 of column 0.
        // Sets are compared because the order is not part of the promise.
        Assert.Equal(above.ToHashSet(), grid.Above(cell).ToHashSet());
        Assert.All(above, upper => Assert.Contains(cell, grid.Below(upper)));
    }

    [Fact]
    public void WriterListsMembersInFormatOrderAndTilesByLayerRowAndColumn()
    {
        var layout = new Layout(BoardGrid.Standard);
        // The cells go in out of order, so only sorting in the writer or in ToLevelFile can give
        // the order expected below.
        layout.Add(new Cell(1, 0, 0));
        layout.Add(new Cell(0, 1, 1));
        layout.Add(new Cell(0, 1, 0));

        var text = LevelFileWriter.Write(layout.ToLevelFile());

        // The literal's blank last line stands for the final newline, and ReplaceLineEndings keeps
        // the test independent of how the source was checked out.
        Assert.Equal(
            """
            {
              "levelFileTiles": [
                {
                  "layer": 0,
                  "x": 1,
                  "y": 0
                },
                {
                  "layer": 0,
                  "x": 1,
                  "y": 1
                },
                {
                  "layer": 1,
                  "x": 0,
                  "y": 0
                }
              ],
              "difficulty": 2,
              "maxRowNumber": 9,
              "maxColNumber": 7,
              "ignoreFirstLayer": false,
              "ignorePlaceLimit": false
            }

            """.ReplaceLineEndings("\n"),
            text);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(7, false)]
    [InlineData(7, true)]
    public void TrimmerTakesOnlyFreeTilesAndKeepsTheMirror(int width, bool freeMiddleTile)
    {
        // A centred row of base tiles, a tile behind its middle and two on top of those; with 7 tiles
        // in the row and no free middle tile, one tile too many can only go as two pairs.
        var layout = new Layout(BoardGrid.Standard);
        // Centres the row on column 3: width 5 starts at (7 - 5) / 2 = 1 and fills columns 1 to 5,
        // width 7 fills 0 to 6.
        foreach (var x in Enumerable.Range((7 - width) / 2, width))
        {
            layout.Add(new Cell(0, x, 4));
        }

        layout.Add(new Cell(0, 3, 5));
        if (freeMiddleTile)
        {
            layout.Add(new Cell(0, 3, 7));
        }

        layout.Add(new Cell(1, 2, 4));
        layout.Add(new Cell(1, 3, 4));
        var before = layout.Ordered();
        // Taken before trimming, since removing an upper tile can uncover a lower one. The two
        // upper tiles cover columns 2 to 4 of the row and the tile at (3, 5).
        var covered = before.Where(layout.IsCovered).ToList();

        TripleTrimmer.Trim(layout);

        // The three cases start with 8, 10 and 11 tiles, so they are 2, 1 and 2 over a multiple of
        // three.
        Assert.Equal(0, layout.Count % 3);
        Assert.All(covered, cell => Assert.True(layout.Contains(cell), $"{cell} was covered but taken"));
        Assert.All(layout.Ordered(), cell =>
            Assert.True(layout.Contains(BoardGrid.Standard.Mirror(cell)), $"{cell} lost its mirror"));
    }

    [Theory]
    [MemberData(nameof(SymmetricFigures))]
    public void FiguresStackMirrorSymmetricOnBothGrids(string name)
    {
        var figure = ShapeLibrary.All.Single(f => f.Name == name);
        foreach (var grid in new[] { BoardGrid.Standard, BoardGrid.Large })
        {
            var plan = new StackPlan(Layers: 4, Scale: 0.9, Shrink: 0.1, Support: 2);
            var layout = LayerStacker.Stack(grid, figure, plan);

            // An empty layout would pass the mirror check below without testing anything.
            Assert.NotEqual(0, layout.Count);
            Assert.All(layout.Ordered(), cell =>
                Assert.True(layout.Contains(grid.Mirror(cell)), $"{cell} on {grid} lost its mirror"));
        }
    }
}
