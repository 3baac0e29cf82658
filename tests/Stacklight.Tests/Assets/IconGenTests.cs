/*
 * Checks the committed icon files in the desktop project's source folder, not copies beside the
 * test binary. One test rebuilds them from the shipped icon font and compares bytes; the others
 * read the ICO, ICNS and PNG containers at fixed offsets. Each embedded image goes through
 * PngSize, which checks the signature before it reads the size.
 */
using System.Buffers.Binary;
using System.Text;
using Stacklight.IconGen;

namespace Stacklight.Tests.Assets;

/// <summary>The icons the releases carry: made by the icon tool from the game's tile art, and well-formed for each system.</summary>
public sealed class IconGenTests
{
    private static readonly string Folder = Path.Combine(RepositoryRoot(), "src", "Stacklight.Desktop", "Icon");

    [Fact]
    public void TheCommittedIconsAreWhatTheToolPaintsFromTheTileArt()
    {
        var built = IconSet.Build(Path.Combine(AppContext.BaseDirectory, "assets", "art", "fa-solid-900.ttf"));

        Assert.All(built, file => Assert.True(file.Value.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Folder, file.Key))), $"{file.Key} is stale: run tools/Stacklight.IconGen"));
    }

    [Fact]
    public void TheWindowsIconHoldsEverySizeAsAPngOfThatSize()
    {
        var ico = File.ReadAllBytes(Path.Combine(Folder, IconSet.Ico));

        // The first two words are the reserved 0 and type 1, an icon; the entry count follows at
        // offset 4.
        Assert.Equal([0, 1], [BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2)]);
        var sizes = new List<int>();
        for (var i = 0; i < BitConverter.ToUInt16(ico, 4); i++)
        {
            // Directory entries are 16 bytes each after a 6-byte header, so entry 2 starts at 38.
            var entry = 6 + (16 * i);
            // One byte can't hold 256, so the format writes that side as 0.
            var side = ico[entry] == 0 ? 256 : ico[entry];
            var png = ico.AsSpan(BitConverter.ToInt32(ico, entry + 12), BitConverter.ToInt32(ico, entry + 8));
            Assert.Equal((side, side), PngSize(png));
            sizes.Add(side);
        }

        Assert.Equal(IconFiles.IcoSizes, sizes);
    }

    [Fact]
    public void TheMacIconsEntriesCoverItsWholeLengthWithPngsOfTheirTypesSize()
    {
        var icns = File.ReadAllBytes(Path.Combine(Folder, IconSet.Icns));

        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var entries = new List<(string, int)>();
        // Starts past the 8-byte file header. An entry's length counts its own 8-byte header: one
        // of 108 at offset 8 has its PNG in bytes 16 to 115, and the next entry starts at 116.
        for (var at = 8; at < icns.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            var (width, height) = PngSize(icns.AsSpan(at + 8, length - 8));
            Assert.Equal(width, height);
            entries.Add((Encoding.ASCII.GetString(icns, at, 4), width));
            at += length;
        }

        Assert.Equal(IconFiles.IcnsEntries, entries);
    }

    [Fact]
    public void TheLinuxIconIsAnRgbaPngOfItsSize()
    {
        var png = File.ReadAllBytes(Path.Combine(Folder, IconSet.Png));

        Assert.Equal((IconSet.PngSize, IconSet.PngSize), PngSize(png));
        Assert.Equal(6, png[25]); // colour type: RGBA
    }

    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]), "not a PNG");
        // The IHDR chunk comes first: 8 bytes of signature, 4 of length and 4 of type put the
        // width at 16 and the height at 20, both big-endian.
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }

    /// <summary>
    /// Climbs from the test binary's folder to the first parent that holds the solution file, and
    /// throws when it reaches the root without one.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stacklight.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The tests run inside the repository.");
    }
}
