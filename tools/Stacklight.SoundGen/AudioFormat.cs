namespace Stacklight.SoundGen;

/// <summary>The one format every shipped sound is written in: 16-bit PCM, mono.</summary>
public static class AudioFormat
{
    public const int SampleRate = 22050;
    public const int BitsPerSample = 16;
    public const int Channels = 1;
}
