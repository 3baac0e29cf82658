using System.Text.Json.Serialization;

namespace Stacklight.Server.Statistics;

/// <summary>The registration answer, in the fields the client reads.</summary>
public sealed record RegisterAnswer(
    [property: JsonPropertyName("uid")] int Uid,
    [property: JsonPropertyName("username")] string Username,
    [property: JsonPropertyName("password")] string Password,
    [property: JsonPropertyName("nickname")] string Nickname,
    [property: JsonPropertyName("cookie")] string Cookie);
