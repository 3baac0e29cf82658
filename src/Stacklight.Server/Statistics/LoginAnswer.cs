using System.Text.Json.Serialization;

namespace Stacklight.Server.Statistics;

/// <summary>The login answer; the client reads only the cookie header.</summary>
public sealed record LoginAnswer([property: JsonPropertyName("uid")] int Uid);
