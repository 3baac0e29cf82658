using System.Buffers.Binary;
using System.Text;

namespace Stacklight.IconGen;

/// <summary>The icon containers of Windows (.ico) and macOS (.icns), both holding PNG pictures.</summary>
public static class IconFiles
{
    /// <summary>The sizes a Windows icon holds, from the taskbar's smallest to Explorer's largest.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The PNG entries of a macOS icon: type and side in pixels (the @2x types hold twice the side).</summary>
    public static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("ic12", 64), ("ic07", 128), ("ic13", 256), ("ic08", 256), ("ic14", 512), ("ic09", 512), ("ic10", 1024),
    ];

    /// <summary>An .ico file: a directory of entries, then each PNG (a side of 256 is written as 0).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        using var output = new MemoryStream();
        using var writer = new BinaryWriter(output);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)pictures.Count);
        var offset = 6 + (16 * pictures.Count);
        foreach (var (size, png) in pictures)
        {
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in pictures)
        {
            writer.Write(png);
        }

        writer.Flush();
        return output.ToArray();
    }

    /// <summary>An .icns file: "icns" and the whole length, then each entry's type, length and PNG (big-endian lengths).</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        var length = 8 + entries.Sum(e => 8 + e.Png.Length);
        var bytes = new byte[length];
        Encoding.ASCII.GetBytes("icns", bytes);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), length);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            Encoding.ASCII.GetBytes(type, bytes.AsSpan(at));
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }

        return bytes;
    }
}
