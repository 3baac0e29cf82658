using System.Text.Json.Serialization;

namespace Stacklight.Stages;

/// <summary>One level's layout as it is read from its JSON file.</summary>
public sealed class LevelFile
{
    [JsonInclude]
    public List<LevelFileTile> levelFileTiles = [];

    /// <summary>Number of layers, 0 the lowest.</summary>
    [JsonInclude]
    public int difficulty;

    [JsonInclude]
    public int maxRowNumber;

    [JsonInclude]
    public int maxColNumber;

    /// <summary>Layer 0 is scaffolding only: not placed, and layer 1 deals as if on the ground.</summary>
    [JsonInclude]
    public bool ignoreFirstLayer;

    /// <summary>Faces may be dealt regardless of the tiles beneath.</summary>
    [JsonInclude]
    public bool ignorePlaceLimit;

    /// <summary>
    /// A hard level, marked as such in the level list and on the play screen. Optional: a file without it
    /// is an ordinary level, and files are written without it unless it is set.
    /// </summary>
    [JsonInclude]
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool hard;
}
