namespace Stacklight.LevelGen;

/// <summary>Builds a layout layer by layer from a figure.</summary>
public static class LayerStacker
{
    public static Layout Stack(BoardGrid grid, Figure figure, StackPlan plan)
    {
        var layout = new Layout(grid);
        for (var layer = 0; layer < plan.Layers; layer++)
        {
            var reach = 1 - (plan.Shrink * layer);
            foreach (var cell in grid.CellsOf(layer))
            {
                if (IsInside(grid, figure, cell, plan.Scale, reach)
                    && (layer == 0 || layout.SupportOf(cell) >= plan.Support))
                {
                    layout.Add(cell);
                }
            }
        }

        return layout;
    }

    // A figure that scales gets smaller towards the top; a bitmap keeps its size, and its upper layers
    // keep to a window around the middle that gets smaller instead.
    private static bool IsInside(BoardGrid grid, Figure figure, Cell cell, double scale, double reach)
    {
        var (a, b) = grid.Normalised(cell);
        return figure.Scales
            ? figure.Inside(a / (scale * reach), b / (scale * reach))
            : figure.Inside(a, b) && Math.Abs(a) <= reach && Math.Abs(b) <= reach;
    }
}
