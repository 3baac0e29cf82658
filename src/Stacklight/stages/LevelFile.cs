using System.Text.Json.Serialization;

namespace Stacklight;

/// <summary>One board's layout: its tiles, the layer count, the grid size and two flags.</summary>
public sealed class LevelFile
{
    [JsonInclude]
    public List<LevelFileTile> levelFileTiles = [];

    [JsonInclude]
    public int difficulty;

    [JsonInclude]
    public int maxRowNumber;

    [JsonInclude]
    public int maxColNumber;

    [JsonInclude]
    public bool ignoreFirstLayer;

    [JsonInclude]
    public bool ignorePlaceLimit;
}
