using System.Text.Json;

namespace Stacklight.Stages;

/// <summary>
/// Writes a level file's text in the one form of the shipped files, so that the same level always gives the
/// same bytes: members named as the fields in their order, two-space indents, LF line endings and a final newline.
/// </summary>
public static class LevelFileWriter
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, WriteIndented = true, NewLine = "\n" };

    public static string Write(LevelFile file) => JsonSerializer.Serialize(file, Options) + "\n";
}
