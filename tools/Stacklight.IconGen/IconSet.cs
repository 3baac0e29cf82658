namespace Stacklight.IconGen;

/// <summary>The three icon files the releases carry, by file name: a PNG for Linux, an .ico for Windows, an .icns for macOS.</summary>
public static class IconSet
{
    public const string Png = "stacklight.png";
    public const string Ico = "stacklight.ico";
    public const string Icns = "stacklight.icns";

    /// <summary>The side of the Linux PNG.</summary>
    public const int PngSize = 512;

    /// <summary>Paints every picture from the tile font at <paramref name="tileFontPath"/> and packs the files.</summary>
    public static IReadOnlyDictionary<string, byte[]> Build(string tileFontPath)
    {
        var painter = new IconPainter(File.ReadAllBytes(tileFontPath));
        var pngs = new Dictionary<int, byte[]>();
        byte[] Picture(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = PngEncoder.Encode(painter.Paint(size), size);

        return new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [Png] = Picture(PngSize),
            [Ico] = IconFiles.Ico([.. IconFiles.IcoSizes.Select(size => (size, Picture(size)))]),
            [Icns] = IconFiles.Icns([.. IconFiles.IcnsEntries.Select(entry => (entry.Type, Picture(entry.Size)))]),
        };
    }
}
