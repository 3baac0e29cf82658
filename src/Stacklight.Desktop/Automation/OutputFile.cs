namespace Stacklight.Desktop;

/// <summary>
/// A file a run writes when asked (the state dump, a screenshot). Folders on the way are made; a path that
/// cannot be written gives a one-line reason instead of an exception.
/// </summary>
internal static class OutputFile
{
    /// <summary>Whether a file can be written at <paramref name="path"/>: tried once, leaving no file that was not there.</summary>
    public static bool CanWrite(string path, out string reason) => Try(path, out reason, full =>
    {
        var existed = File.Exists(full);
        using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
        {
        }

        if (!existed)
        {
            File.Delete(full);
        }
    });

    /// <summary>Writes <paramref name="write"/>'s output to <paramref name="path"/>; false with the reason when it cannot.</summary>
    public static bool TryWrite(string path, Action<string> write, out string reason) => Try(path, out reason, write);

    private static bool Try(string path, out string reason, Action<string> act)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (ArgumentException ex)
        {
            reason = $"cannot write '{path}': {OneLine(ex.Message)}";
            return false;
        }

        if (Directory.Exists(full))
        {
            reason = $"'{path}' is a folder";
            return false;
        }

        if (Path.GetDirectoryName(full) is { Length: > 0 } folder && !Directory.Exists(folder))
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception ex) when (IsFileFault(ex))
            {
                reason = FileOnTheWay(folder) is { } file
                    ? $"cannot make the folder '{folder}': '{file}' is a file"
                    : $"cannot make the folder '{folder}': {OneLine(ex.Message)}";
                return false;
            }
        }

        try
        {
            act(full);
        }
        catch (Exception ex) when (IsFileFault(ex))
        {
            reason = $"cannot write '{path}': {OneLine(ex.Message)}";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    private static string? FileOnTheWay(string folder)
    {
        for (var path = folder; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    // What the file system answers; anything else is a fault of the writer and not of the path.
    private static bool IsFileFault(Exception ex) => ex is IOException or UnauthorizedAccessException or NotSupportedException;

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
