using System.Text.Json;

namespace Stacklight.Stages;

/// <summary>
/// Reads a level file's text and checks it keeps the format's rules and stays within what the board can
/// show, so a broken or oversized file never reaches the board (which builds every cell of its grid).
/// </summary>
public static class LevelFileParser
{
    /// <summary>Most layers a board may have: the shipped boards use up to 10.</summary>
    public const int MaxLayers = 12;

    /// <summary>Most rows or columns of an even layer: the shipped boards use up to 10 × 8, the editor 9 × 7.</summary>
    public const int MaxGridSide = 16;

    /// <summary>Most tiles in one file: the shipped boards hold up to 189.</summary>
    public const int MaxTiles = 1000;

    /// <summary>Longest level file text in characters: the shipped ones are under 10 KB.</summary>
    public const int MaxTextLength = 256 * 1024;

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>Parses and checks; throws <see cref="LevelFileFormatException"/> naming the fault.</summary>
    public static LevelFile Parse(string text)
    {
        if (text.Length > MaxTextLength)
        {
            throw new LevelFileFormatException($"the file is {text.Length} characters long, more than the {MaxTextLength} a level file may have");
        }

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

        if (file.difficulty > MaxLayers || file.maxColNumber > MaxGridSide || file.maxRowNumber > MaxGridSide)
        {
            throw new LevelFileFormatException($"board too large (difficulty {file.difficulty}, {file.maxColNumber}x{file.maxRowNumber}; at most {MaxLayers} layers of {MaxGridSide}x{MaxGridSide})");
        }

        if (file.levelFileTiles is null)
        {
            throw new LevelFileFormatException("\"levelFileTiles\" is null, not a list of tiles");
        }

        if (file.levelFileTiles.Count > MaxTiles)
        {
            throw new LevelFileFormatException($"{file.levelFileTiles.Count} tiles, more than the {MaxTiles} a board may hold");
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
