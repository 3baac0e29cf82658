using System.Text.Json.Serialization;

namespace Stacklight.Progress;

// Generated reader: the table is read at every start, before the first stage shows.
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LocalizationList))]
internal sealed partial class LocalizationJson : JsonSerializerContext;
