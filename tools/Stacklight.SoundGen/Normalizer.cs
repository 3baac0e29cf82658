namespace Stacklight.SoundGen;

public static class Normalizer
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>Scales the samples so that the loudest one reaches <paramref name="peak"/> (1 = full scale).</summary>
    public static float[] ToPeak(float[] samples, double peak)
    {
        var current = Peak(samples);
        if (current == 0)
        {
            return samples;
        }

        var gain = (float)(peak / current);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }

        return samples;
    }
}
