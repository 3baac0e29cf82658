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

    private int Slot(Cell cell) => cell.X + (cell.Y * Grid.ColumnsOf(cell.Layer));

    // How many of the four cells of a neighbouring layer that touch this one hold a tile.
    private int Corners(Cell cell, int layer)
    {
        var from = BoardGrid.CornerOffset(cell.Layer);
        var count = 0;
        for (var dy = from; dy <= from + 1; dy++)
        {
            for (var dx = from; dx <= from + 1; dx++)
            {
                count += Contains(new Cell(layer, cell.X + dx, cell.Y + dy)) ? 1 : 0;
            }
        }

        return count;
    }
}
