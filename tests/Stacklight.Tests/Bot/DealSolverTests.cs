/*
 * Checks that the deal solver answers true for a solvable deal, false for an unwinnable one and
 * null when its budget runs out. Each test builds a one-layer board in a running scene, overwrites
 * the dealt faces, then solves the current board. That order matters, because the faces are
 * written onto tiles that must already exist.
 */
using Stacklight.Bot;
using Stacklight.Core;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Bot;

public sealed class DealSolverTests
{
    [Fact]
    public void ADealOfWholeTriplesOnAnOpenBoardIsSolvable()
    {
        using var game = Board(Flat(9));
        Faces(0, 0, 0, 1, 1, 1, 2, 2, 2);

        Assert.True(new DealSolver(TileBoard.Instance!).Solve());
    }

    [Fact]
    public void ADealWithAFaceThatCannotMakeTriplesIsUnwinnable()
    {
        using var game = Board(Flat(9));
        // Four 0s and two 1s: neither count divides by three, so no order of taps clears the
        // board, although nine tiles would make three triples.
        Faces(0, 0, 0, 0, 1, 1, 2, 2, 2);

        Assert.False(new DealSolver(TileBoard.Instance!).Solve());
    }

    [Fact]
    public void ASearchThatRunsOutOfItsBudgetIsLeftUndecided()
    {
        using var game = Board(Flat(9));
        Faces(0, 1, 2, 0, 1, 2, 0, 1, 2);

        Assert.Null(new DealSolver(TileBoard.Instance!).Solve(stateBudget: 1));
    }

    private static SceneFixture Board(string file)
    {
        var game = SceneFixture.Game();
        StageManager.Instance!.ChangeStage("Tile", new TileStageData(7, file));
        game.Until(() => !TileBoard.Instance!.fadeIn);
        return game;
    }

    // Rewrites the faces of the board's real tiles, in cell order.
    private static void Faces(params int[] faces)
    {
        var classes = TileBoard.Instance!.tileClasses;
        var i = 0;
        foreach (var tile in TileBoard.Instance.AllTiles)
        {
            if (!tile.isDummy)
            {
                tile.SetClass(classes[faces[i]], faces[i], i);
                i++;
            }
        }

        // A list shorter than the board already fails at faces[i]; this catches one that is
        // longer.
        Assert.Equal(faces.Length, i);
    }

    /// <summary>
    /// Rows of seven on layer 0: nine tiles fill x 0–6 of row 0 and x 0–1 of row 1.
    /// </summary>
    private static string Flat(int count) => Cells(7, [.. Enumerable.Range(0, count).Select(i => (0, i % 7, i / 7))]);

    private static string Cells(int columns, params (int Layer, int X, int Y)[] cells)
    {
        var records = cells.Select(c => $$"""{"layer":{{c.Layer}},"x":{{c.X}},"y":{{c.Y}}}""");
        var layers = cells.Max(c => c.Layer) + 1;
        return $$"""{"levelFileTiles":[{{string.Join(",", records)}}],"difficulty":{{layers}},"maxRowNumber":9,"maxColNumber":{{columns}}}""";
    }
}
