/*
 * Turns the bytes of a WAV file into its format fields and samples, accepting one layout only: a
 * 44-byte header with a 16-byte format chunk followed directly by the data chunk. Parse reads the
 * fields in file order and passes each condition to Check, which throws InvalidDataException
 * naming the first that fails.
 */
using System.Buffers.Binary;
using System.Text;

namespace Stacklight.Tests.Assets;

/// <summary>A parsed 16-bit PCM WAV file; parsing throws on anything the game's audio loader would not expect.</summary>
internal sealed record WavFile(int SampleRate, int Channels, int BitsPerSample, short[] Samples)
{
    public static WavFile Parse(byte[] bytes)
    {
        var span = bytes.AsSpan();
        Check(Encoding.ASCII.GetString(bytes, 0, 4) == "RIFF", "RIFF tag");
        // The RIFF size leaves out the tag and the size field itself, hence the 8.
        Check(BinaryPrimitives.ReadInt32LittleEndian(span[4..]) == bytes.Length - 8, "RIFF size");
        Check(Encoding.ASCII.GetString(bytes, 8, 4) == "WAVE", "WAVE tag");
        Check(Encoding.ASCII.GetString(bytes, 12, 4) == "fmt ", "fmt chunk");
        Check(BinaryPrimitives.ReadInt32LittleEndian(span[16..]) == 16, "fmt size");
        Check(BinaryPrimitives.ReadInt16LittleEndian(span[20..]) == 1, "PCM format");
        int channels = BinaryPrimitives.ReadInt16LittleEndian(span[22..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(span[24..]);
        var byteRate = BinaryPrimitives.ReadInt32LittleEndian(span[28..]);
        int blockAlign = BinaryPrimitives.ReadInt16LittleEndian(span[32..]);
        int bits = BinaryPrimitives.ReadInt16LittleEndian(span[34..]);
        // For 16-bit stereo at 44100 Hz the block is 4 bytes and the byte rate 176400.
        Check(blockAlign == channels * bits / 8 && byteRate == rate * blockAlign, "byte rate and block align");
        Check(Encoding.ASCII.GetString(bytes, 36, 4) == "data", "data chunk");
        var size = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        // The data must fill the rest of the file in whole blocks, so a trailing chunk is refused.
        Check(size == bytes.Length - 44 && size % blockAlign == 0, "data size");

        var samples = new short[size / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + (2 * i))..]);
        }

        return new WavFile(rate, channels, bits, samples);
    }

    public double Seconds => Samples.Length / (double)SampleRate;

    private static void Check(bool ok, string what)
    {
        if (!ok)
        {
            throw new InvalidDataException($"bad WAV: {what}");
        }
    }
}
