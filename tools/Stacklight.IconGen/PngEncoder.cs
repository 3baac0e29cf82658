/*
 * Wraps a square RGBA buffer as a raylib image, has raylib encode it into native memory and
 * returns a managed copy.
 */
using Raylib_cs;

namespace Stacklight.IconGen;

/// <summary>PNG files from RGBA pixels, through raylib's encoder (no window needed).</summary>
internal static class PngEncoder
{
    /// <summary>
    /// The pixels must fill size × size × 4 bytes, 1,048,576 for 512 px, because raylib sees only a
    /// bare pointer.
    /// </summary>
    public static unsafe byte[] Encode(byte[] rgba, int size)
    {
        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var length = 0;
            // A C string, so it needs the closing zero.
            var fileType = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            var png = Raylib.ExportImageToMemory(image, fileType, &length);
            if (png == null)
            {
                throw new InvalidOperationException($"The {size} px picture could not be encoded.");
            }

            try
            {
                // Copies before the finally block frees raylib's buffer.
                return new ReadOnlySpan<byte>(png, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
    }
}
