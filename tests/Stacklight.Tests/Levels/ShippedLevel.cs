using System.Text.Json;
using Stacklight.LevelGen;

namespace Stacklight.Tests.Levels;

/// <summary>
/// A shipped level file read on its own terms, with the grid geometry of the format worked out here
/// rather than taken from the generator, so the checks do not lean on the code they check.
/// </summary>
internal sealed record ShippedLevel(
    IReadOnlyList<string> Members,
    IReadOnlyList<Cell> Tiles,
    int Difficulty,
    int MaxRowNumber,
    int MaxColNumber,
    bool IgnoreFirstLayer,
    bool IgnorePlaceLimit)
{
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "levels", name);

    public static ShippedLevel Read(string name)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(PathOf(name)));
        var root = document.RootElement;
        var tiles = root.GetProperty("levelFileTiles").EnumerateArray()
            .Select(tile => new Cell(
                tile.GetProperty("layer").GetInt32(),
                tile.GetProperty("x").GetInt32(),
                tile.GetProperty("y").GetInt32()))
            .ToList();
        return new ShippedLevel(
            [.. root.EnumerateObject().Select(member => member.Name)],
            tiles,
            root.GetProperty("difficulty").GetInt32(),
            root.GetProperty("maxRowNumber").GetInt32(),
            root.GetProperty("maxColNumber").GetInt32(),
            root.GetProperty("ignoreFirstLayer").GetBoolean(),
            root.GetProperty("ignorePlaceLimit").GetBoolean());
    }

    public int ColumnsOf(int layer) => MaxColNumber - (layer % 2);

    public int RowsOf(int layer) => MaxRowNumber - (layer % 2);

    /// <summary>Tiles of the layer above that lie on this one: an odd tile (x, y) covers the even tiles
    /// (x..x+1, y..y+1), an even tile the odd tiles (x-1..x, y-1..y).</summary>
    public bool IsCovered(Cell tile, IReadOnlySet<Cell> onBoard) =>
        onBoard.Any(other => other.Layer == tile.Layer + 1 && Touches(upper: other, lower: tile));

    /// <summary>Whether a tile above the ground rests on at least one tile of the layer below.</summary>
    public bool RestsOnSomething(Cell tile, IReadOnlySet<Cell> onBoard) =>
        onBoard.Any(other => other.Layer == tile.Layer - 1 && Touches(upper: tile, lower: other));

    public Layout ToLayout()
    {
        var layout = new Layout(new BoardGrid(MaxColNumber, MaxRowNumber));
        foreach (var tile in Tiles)
        {
            layout.Add(tile);
        }

        return layout;
    }

    private static bool Touches(Cell upper, Cell lower) => upper.Layer % 2 == 1
        ? lower.X - upper.X is 0 or 1 && lower.Y - upper.Y is 0 or 1
        : upper.X - lower.X is 0 or 1 && upper.Y - lower.Y is 0 or 1;
}
