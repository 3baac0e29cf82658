namespace Stacklight.SoundGen;

/// <summary>Periodic waveforms of a phase in cycles; square and saw are band-limited so high notes do not alias.</summary>
public static class Oscillator
{
    public static double Sample(Waveform wave, double phase, double phaseStep) => wave switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Triangle => 1 - (4 * Math.Abs(phase - 0.5)),
        Waveform.Square => Square(phase, phaseStep),
        Waveform.Saw => (2 * phase) - 1 - PolyBlep(phase, phaseStep),
        _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, "not a periodic waveform"),
    };

    private static double Square(double phase, double phaseStep)
    {
        var naive = phase < 0.5 ? 1.0 : -1.0;
        var half = phase + 0.5;
        if (half >= 1)
        {
            half -= 1;
        }

        return naive + PolyBlep(phase, phaseStep) - PolyBlep(half, phaseStep);
    }

    // Smooths the jump of a hard edge over one sample on either side of it.
    private static double PolyBlep(double phase, double phaseStep)
    {
        if (phase < phaseStep)
        {
            var t = phase / phaseStep;
            return t + t - (t * t) - 1;
        }

        if (phase > 1 - phaseStep)
        {
            var t = (phase - 1) / phaseStep;
            return (t * t) + t + t + 1;
        }

        return 0;
    }
}
