using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stacklight.Stages;

// Generated reader and writer: a replay worker reads one log after another.
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, UseStringEnumConverter = false)]
[JsonSerializable(typeof(ChallengeRunLog))]
internal sealed partial class ChallengeRunJson : JsonSerializerContext;
