/*
 * Builds the whole file in one array: a fixed header whose size fields derive from the sample
 * count, then the samples as little-endian 16-bit integers. Empty input yields just the header,
 * with a data size of 0.
 */
using System.Buffers.Binary;

namespace Stacklight.SoundGen;

/// <summary>Writes samples in [-1, 1] as a canonical 44-byte-header RIFF WAVE file, 16-bit PCM mono.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples)
    {
        const int blockAlign = AudioFormat.Channels * AudioFormat.BitsPerSample / 8;
        var dataSize = samples.Length * blockAlign;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the tag and this field: 44 - 8 = 36 header bytes, plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // Format 1 is uncompressed PCM, whose fmt chunk body is the 16 bytes given above.
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], AudioFormat.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], AudioFormat.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], AudioFormat.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], AudioFormat.BitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps loud mixes inside the range of short: 1.5 becomes 32767, and -1
            // becomes -32767.
            var value = Math.Clamp(samples[i], -1f, 1f) * short.MaxValue;
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + (i * blockAlign))..], (short)Math.Round(value));
        }

        return bytes;
    }
}
