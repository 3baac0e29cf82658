using System.Text.Json.Serialization;

namespace Stacklight.Services;

/// <summary>The statistics server's answer to a game start.</summary>
public sealed class GameStartResponding
{
    [JsonPropertyName("game_id")]
    public int GameId { get; set; }
}
