using Stacklight.Platform;

namespace Stacklight;

/// <summary>A named dialog template.</summary>
public sealed record DialogType(string typeName, Template dialogTemplate);
