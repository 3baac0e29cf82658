using System.Text.Json.Serialization;

namespace Stacklight.Server.Statistics;

/// <summary>The game start answer: the play's id, sent back with its end.</summary>
public sealed record GamePlayAnswer([property: JsonPropertyName("game_id")] int GameId);
