using System.Globalization;
using System.Text;

namespace Stacklight.Platform;

/// <summary>
/// Reads files that come from outside the shipped assets with a cap, so a huge file or a device that never
/// ends (a path typed by hand, a file in the data folder) can neither stall the game nor fill its memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>The bytes of <paramref name="path"/>; <see cref="InvalidDataException"/> when there are more than <paramref name="maxBytes"/>.</summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;

        // One byte past the cap is enough to know; the rest is never read.
        while ((read = file.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes)
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{path} is over {maxBytes} bytes"));
            }
        }

        return buffer.ToArray();
    }

    /// <summary>The UTF-8 text of <paramref name="path"/> without a byte-order mark; <see cref="InvalidDataException"/> past the cap.</summary>
    public static string ReadAllText(string path, int maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }
}
