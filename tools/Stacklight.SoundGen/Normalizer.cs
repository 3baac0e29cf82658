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

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s * (double)s;
        }

        return samples.IsEmpty ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Scales the samples to an average (RMS) level, so that sounds of one kind are equally loud, but never
    /// lets the loudest sample pass <paramref name="peakCeiling"/>.
    /// </summary>
    public static float[] ToLoudness(float[] samples, double rms, double peakCeiling)
    {
        var current = Rms(samples);
        if (current == 0)
        {
            return samples;
        }

        var gain = Math.Min(rms / current, peakCeiling / Peak(samples));
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(samples[i] * gain);
        }

        return samples;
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
