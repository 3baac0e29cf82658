using System.Text.Json;
using Stacklight.Platform;

namespace Stacklight.Desktop.Window;

/// <summary>The window's last size and place, kept in the data folder as <c>window.json</c>.</summary>
internal sealed class WindowPlacementFile(string path)
{
    public const string FileName = "window.json";

    public string Path { get; } = path;

    /// <summary>The placement saved last; null on a first run or when the file cannot be read.</summary>
    public WindowPlacement? Load()
    {
        if (!File.Exists(Path))
        {
            return null;
        }

        try
        {
            var placement = JsonSerializer.Deserialize(File.ReadAllBytes(Path), WindowPlacementJson.Default.WindowPlacement);
            return placement.Width > 0 && placement.Height > 0 ? placement : null;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"The window's last place could not be read from '{Path}' ({ex.Message}); it opens at its default size.");
            return null;
        }
    }

    /// <summary>Saves <paramref name="placement"/>; a failure is logged, never thrown, as the game is closing.</summary>
    public void Save(WindowPlacement placement)
    {
        try
        {
            var temporary = Path + ".tmp";
            File.WriteAllBytes(temporary, JsonSerializer.SerializeToUtf8Bytes(placement, WindowPlacementJson.Default.WindowPlacement));
            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"The window's place could not be saved to '{Path}': {ex.Message}");
        }
    }
}
