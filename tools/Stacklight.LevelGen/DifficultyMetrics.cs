namespace Stacklight.LevelGen;

/// <summary>
/// Simple measures of how hard a layout is: its size, and how deeply its tiles are buried. A tile's
/// depth is the number of tiles that must go, one above the other, before it can be tapped: 0 for a
/// free tile.
/// </summary>
public sealed record DifficultyMetrics(int Tiles, int Layers, double AverageDepth, int MaxDepth, int FreeAtStart)
{
    public static DifficultyMetrics Of(Layout layout)
    {
        var grid = layout.Grid;
        var layers = layout.LayerCount;
        var depths = new int[layers + 1][];
        depths[layers] = new int[grid.ColumnsOf(layers) * grid.RowsOf(layers)];
        int total = 0, deepest = 0, free = 0;
        for (var layer = layers - 1; layer >= 0; layer--)
        {
            var width = grid.ColumnsOf(layer);
            depths[layer] = new int[width * grid.RowsOf(layer)];
            foreach (var cell in grid.CellsOf(layer).Where(layout.Contains))
            {
                var depth = 0;
                foreach (var cover in grid.Above(cell).Where(layout.Contains))
                {
                    depth = Math.Max(depth, 1 + depths[layer + 1][cover.X + (cover.Y * grid.ColumnsOf(layer + 1))]);
                }

                depths[layer][cell.X + (cell.Y * width)] = depth;
                total += depth;
                deepest = Math.Max(deepest, depth);
                free += depth == 0 ? 1 : 0;
            }
        }

        return new DifficultyMetrics(
            layout.Count, layers, layout.Count == 0 ? 0 : (double)total / layout.Count, deepest, free);
    }
}
