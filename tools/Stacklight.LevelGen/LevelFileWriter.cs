using System.Text.Json;

namespace Stacklight.LevelGen;

/// <summary>
/// Writes a layout as a level file in one fixed form, so that the same layout always gives the same
/// bytes: members in the format's order, tiles by layer, row and column, two-space indents, LF line
/// endings and a final newline.
/// </summary>
public static class LevelFileWriter
{
    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        NewLine = "\n",
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    public static string Write(Layout layout)
    {
        var file = new LevelFileData(
            [.. layout.Ordered().Select(cell => new LevelFileTileData(cell.Layer, cell.X, cell.Y))],
            layout.LayerCount,
            layout.Grid.Rows,
            layout.Grid.Columns,
            IgnoreFirstLayer: false,
            IgnorePlaceLimit: false);
        return JsonSerializer.Serialize(file, Options) + "\n";
    }

    // Property order is member order in the file.
    private sealed record LevelFileData(
        IReadOnlyList<LevelFileTileData> LevelFileTiles,
        int Difficulty,
        int MaxRowNumber,
        int MaxColNumber,
        bool IgnoreFirstLayer,
        bool IgnorePlaceLimit);

    private sealed record LevelFileTileData(int Layer, int X, int Y);
}
