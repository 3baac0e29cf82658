namespace Stacklight.LevelGen;

/// <summary>A text picture of a layout, one block per layer, top of the screen first.</summary>
public static class LayoutPicture
{
    public static string Draw(Layout layout)
    {
        var lines = new List<string>();
        for (var layer = 0; layer < layout.LayerCount; layer++)
        {
            lines.Add($"layer {layer}");
            var indent = layer % 2 == 1 ? " " : string.Empty;
            for (var y = layout.Grid.RowsOf(layer) - 1; y >= 0; y--)
            {
                var row = Enumerable.Range(0, layout.Grid.ColumnsOf(layer))
                    .Select(x => layout.Contains(new Cell(layer, x, y)) ? "[]" : " .");
                lines.Add(indent + string.Concat(row));
            }
        }

        return string.Join('\n', lines) + "\n";
    }
}
