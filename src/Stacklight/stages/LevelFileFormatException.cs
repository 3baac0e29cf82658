
namespace Stacklight.Stages;

/// <summary>A level file that is not valid JSON of the format or that places a tile outside its grid.</summary>
public sealed class LevelFileFormatException(string message, Exception? inner = null) : Exception(message, inner);
