/*
 * Receives the JSON that ZelvarStat.Register deserialises; a field absent from the answer keeps
 * its default of 0 or an empty string.
 */
using System.Text.Json.Serialization;

namespace Stacklight.Services;

/// <summary>The statistics server's answer to a registration.</summary>
public sealed class UserRegisterResponding
{
    /// <summary>
    /// ZelvarStat does not use this; its uid comes from the set-cookie header.
    /// </summary>
    [JsonPropertyName("uid")]
    public int Uid { get; set; }

    [JsonPropertyName("username")]
    public string Username { get; set; } = string.Empty;

    [JsonPropertyName("password")]
    public string Password { get; set; } = string.Empty;

    [JsonPropertyName("nickname")]
    public string Nickname { get; set; } = string.Empty;

    [JsonPropertyName("cookie")]
    public string Cookie { get; set; } = string.Empty;
}
