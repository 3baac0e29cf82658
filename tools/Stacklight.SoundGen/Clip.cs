namespace Stacklight.SoundGen;

/// <summary>A finished sound: its file name without extension, its samples, and whether the game loops it.</summary>
public sealed record Clip(string Name, float[] Samples, bool IsLoop)
{
    public double Seconds => Samples.Length / (double)AudioFormat.SampleRate;

    public string FileName => Name + ".wav";
}
