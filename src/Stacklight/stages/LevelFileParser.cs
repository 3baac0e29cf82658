using System.Text.Json;

namespace Stacklight.Stages;

/// <summary>Reads a level file's text and checks it keeps the format's rules, so a broken file never reaches the board.</summary>
public static class LevelFileParser
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>Parses and checks; throws <see cref="LevelFileFormatException"/> naming the fault.</summary>
    public static LevelFile Parse(string text)
    {
        LevelFile? file;
        try
        {
            file = JsonSerializer.Deserialize<LevelFile>(text, Options);
        }
        catch (JsonException ex)
        {
            throw new LevelFileFormatException("not valid JSON: " + ex.Message, ex);
        }

        if (file is null)
        {
            throw new LevelFileFormatException("empty level file");
        }

        if (file.difficulty < 1 || file.maxColNumber < 1 || file.maxRowNumber < 1)
        {
            throw new LevelFileFormatException($"bad board size (difficulty {file.difficulty}, {file.maxColNumber}x{file.maxRowNumber})");
        }

        var seen = new HashSet<(int, int, int)>();
        foreach (var tile in file.levelFileTiles)
        {
            if (tile is null)
            {
                throw new LevelFileFormatException("null tile entry");
            }

            var p = tile.layer % 2;
            var cols = file.maxColNumber - p;
            var rows = file.maxRowNumber - p;
            if (tile.layer < 0 || tile.layer >= file.difficulty || tile.x < 0 || tile.x >= cols || tile.y < 0 || tile.y >= rows)
            {
                throw new LevelFileFormatException($"tile (layer {tile.layer}, x {tile.x}, y {tile.y}) lies outside the grid");
            }

            if (!seen.Add((tile.layer, tile.x, tile.y)))
            {
                throw new LevelFileFormatException($"tile (layer {tile.layer}, x {tile.x}, y {tile.y}) appears twice");
            }
        }

        return file;
    }
}
