using Stacklight.Core;
using Stacklight.Stages;

namespace Stacklight.LevelGen;

/// <summary>The set of occupied cells of one board.</summary>
public sealed class Layout(BoardGrid grid)
{
    // One flag per cell, layer by layer, in the board's cell order (x + y × width).
    private readonly List<bool[]> layers = [];

    public BoardGrid Grid { get; } = grid;

    public int Count { get; private set; }

    /// <summary>Layers in use: one more than the highest layer that holds a tile.</summary>
    public int LayerCount
    {
        get
        {
            var count = layers.Count;
            while (count > 0 && !layers[count - 1].Contains(true))
            {
                count--;
            }

            return count;
        }
    }

    public bool Contains(Cell cell) =>
        Grid.Contains(cell) && cell.Layer < layers.Count && layers[cell.Layer][Slot(cell)];

    public void Add(Cell cell)
    {
        if (!Grid.Contains(cell))
        {
            throw new ArgumentOutOfRangeException(nameof(cell), cell, "The cell lies outside the board.");
        }

        while (layers.Count <= cell.Layer)
        {
            layers.Add(new bool[Grid.ColumnsOf(layers.Count) * Grid.RowsOf(layers.Count)]);
        }

        if (!layers[cell.Layer][Slot(cell)])
        {
            layers[cell.Layer][Slot(cell)] = true;
            Count++;
        }
    }

    public bool Remove(Cell cell)
    {
        if (!Contains(cell))
        {
            return false;
        }

        layers[cell.Layer][Slot(cell)] = false;
        Count--;
        return true;
    }

    public bool IsCovered(Cell cell) => Corners(cell, cell.Layer + 1) > 0;

    public int SupportOf(Cell cell) => cell.Layer == 0 ? 0 : Corners(cell, cell.Layer - 1);

    /// <summary>The tiles by layer, then row, then column: the order the files list them in.</summary>
    public IReadOnlyList<Cell> Ordered()
    {
        var cells = new List<Cell>(Count);
        for (var layer = 0; layer < layers.Count; layer++)
        {
            cells.AddRange(Grid.CellsOf(layer).Where(cell => layers[layer][Slot(cell)]));
        }

        return cells;
    }

    /// <summary>The layout as a level file, with its tiles in the files' order.</summary>
    public LevelFile ToLevelFile() => new()
    {
        levelFileTiles = [.. Ordered().Select(cell => new LevelFileTile { layer = cell.Layer, x = cell.X, y = cell.Y })],
        difficulty = LayerCount,
        maxRowNumber = Grid.Rows,
        maxColNumber = Grid.Columns,
    };

    private int Slot(Cell cell) => cell.X + (cell.Y * Grid.ColumnsOf(cell.Layer));

    // How many of the cells of a neighbouring layer that touch this one hold a tile.
    private int Corners(Cell cell, int layer)
    {
        var count = 0;
        foreach (var (x, y) in LayerGrid.Neighbours(cell.Layer, cell.X, cell.Y, layer > cell.Layer, Grid.Columns, Grid.Rows))
        {
            count += Contains(new Cell(layer, x, y)) ? 1 : 0;
        }

        return count;
    }
}
