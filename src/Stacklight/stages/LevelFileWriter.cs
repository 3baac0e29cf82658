using System.Text.Json;

namespace Stacklight.Stages;

/// <summary>Writes a level file's text in the shipped files' layout (indented, members named as the fields).</summary>
public static class LevelFileWriter
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = true };

    public static string Write(LevelFile file) => JsonSerializer.Serialize(file, Options) + "\n";
}
