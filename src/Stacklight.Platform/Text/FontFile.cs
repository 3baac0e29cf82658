using System.Collections.Concurrent;

namespace Stacklight.Platform;

/// <summary>
/// A TrueType file read once per process: its bytes, for whoever rasterises glyphs, and the metrics the
/// text layout measures with. Font files ship with the game and never change while it runs.
/// </summary>
public sealed class FontFile
{
    private static readonly ConcurrentDictionary<string, Lazy<FontFile>> Opened = new(StringComparer.Ordinal);

    private FontFile(string path, byte[] data)
    {
        Path = path;
        Data = data;
        Metrics = TrueTypeMetrics.Read(data);
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>The file's bytes.</summary>
    public byte[] Data { get; }

    /// <summary>Height above the baseline, as a fraction of the em.</summary>
    public float Ascent => Metrics.Ascent;

    /// <summary>Depth below the baseline (positive), as a fraction of the em.</summary>
    public float Descent => Metrics.Descent;

    internal TrueTypeMetrics Metrics { get; }

    /// <summary>The file at <paramref name="path"/>, read on the first call for it.</summary>
    public static FontFile Open(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        return Opened.GetOrAdd(full, p => new Lazy<FontFile>(() => new FontFile(p, File.ReadAllBytes(p)))).Value;
    }

    /// <summary>Whether the file has a glyph for the codepoint.</summary>
    public bool HasGlyph(int codepoint) => Metrics.HasGlyph(codepoint);
}
