using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>A named dialog template.</summary>
public sealed record DialogType(string typeName, Template dialogTemplate);
