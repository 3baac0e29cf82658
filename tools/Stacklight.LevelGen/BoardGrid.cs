using Stacklight.Core;

namespace Stacklight.LevelGen;

/// <summary>
/// The layered grid of a board: even layers have the full size, odd layers one column and one row
/// fewer and sit on the corners of the even layer below.
/// </summary>
public sealed record BoardGrid(int Columns, int Rows)
{
    public static readonly BoardGrid Standard = new(7, 9);

    public static readonly BoardGrid Large = new(8, 10);

    public int ColumnsOf(int layer) => LayerGrid.ColumnsOf(layer, Columns);

    public int RowsOf(int layer) => LayerGrid.RowsOf(layer, Rows);

    public bool Contains(Cell cell) =>
        cell.Layer >= 0 && cell.X >= 0 && cell.Y >= 0
        && cell.X < ColumnsOf(cell.Layer) && cell.Y < RowsOf(cell.Layer);

    /// <summary>Every cell of a layer, row by row, in the board's own cell order.</summary>
    public IEnumerable<Cell> CellsOf(int layer)
    {
        for (var y = 0; y < RowsOf(layer); y++)
        {
            for (var x = 0; x < ColumnsOf(layer); x++)
            {
                yield return new Cell(layer, x, y);
            }
        }
    }

    /// <summary>The cells of the next layer up that rest on this one.</summary>
    public IEnumerable<Cell> Above(Cell cell) => Corners(cell, cell.Layer + 1);

    /// <summary>The cells of the layer below that this one rests on.</summary>
    public IEnumerable<Cell> Below(Cell cell) =>
        cell.Layer == 0 ? [] : Corners(cell, cell.Layer - 1);

    /// <summary>The same cell seen in a mirror down the middle of the board.</summary>
    public Cell Mirror(Cell cell) => cell with { X = ColumnsOf(cell.Layer) - 1 - cell.X };

    /// <summary>
    /// The cell's centre relative to the board's centre, in units of half the board's width and height,
    /// so that figures drawn in [-1, 1] fill the board whatever its size.
    /// </summary>
    public (double A, double B) Normalised(Cell cell)
    {
        var across = cell.X - ((ColumnsOf(cell.Layer) - 1) / 2.0);
        var along = cell.Y - ((RowsOf(cell.Layer) - 1) / 2.0);
        return (across / (Columns / 2.0), along / (Rows / 2.0));
    }

    private IEnumerable<Cell> Corners(Cell cell, int layer)
    {
        foreach (var (x, y) in LayerGrid.Neighbours(cell.Layer, cell.X, cell.Y, layer > cell.Layer, Columns, Rows))
        {
            yield return new Cell(layer, x, y);
        }
    }
}
