using System.Text.Json.Serialization;

namespace Stacklight.Stages;

/// <summary>One tile of a level file: its layer and its cell within that layer.</summary>
public sealed class LevelFileTile
{
    [JsonInclude]
    public int layer;

    [JsonInclude]
    public int x;

    [JsonInclude]
    public int y;
}
