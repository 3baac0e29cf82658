namespace Stacklight.SoundGen;

/// <summary>The instrument set shared by the music and the effects.</summary>
public static class Instruments
{
    /// <summary>Wooden mallet: a quick, bright FM strike that settles into a pure tone.</summary>
    public static readonly Patch Marimba = new(Waveform.Sine, new Envelope(0.002, 0.28, 0, 0.05))
    {
        FmRatio = 4,
        FmIndex = 1.6,
        FmDecay = 0.04,
    };

    /// <summary>Soft electric-piano bell.</summary>
    public static readonly Patch Bell = new(Waveform.Sine, new Envelope(0.003, 0.7, 0, 0.12))
    {
        FmRatio = 1,
        FmIndex = 1.8,
        FmDecay = 0.35,
    };

    /// <summary>Glassy chime with an inharmonic shimmer.</summary>
    public static readonly Patch Chime = new(Waveform.Sine, new Envelope(0.002, 0.5, 0, 0.1))
    {
        FmRatio = 3.5,
        FmIndex = 1.2,
        FmDecay = 0.25,
        Gain = 0.8,
    };

    public static readonly Patch Pluck = new(Waveform.Pluck, new Envelope(0.004, 0, 1, 0.06))
    {
        PluckDamping = 0.994,
        HighPassHz = 60,
        Gain = 1.3,
    };

    /// <summary>Rounded flute-like lead with a slight vibrato.</summary>
    public static readonly Patch SoftLead = new(Waveform.Triangle, new Envelope(0.02, 0.3, 0.55, 0.12))
    {
        LowPassHz = 3200,
        VibratoCents = 9,
        VibratoHz = 5,
    };

    /// <summary>Filtered square, a friendly retro lead.</summary>
    public static readonly Patch SquareLead = new(Waveform.Square, new Envelope(0.006, 0.18, 0.45, 0.08))
    {
        LowPassHz = 2000,
        Gain = 0.6,
    };

    public static readonly Patch WarmPad = new(Waveform.Saw, new Envelope(0.35, 0.6, 0.75, 0.5))
    {
        DetuneCents = 9,
        LowPassHz = 1100,
        Gain = 0.55,
    };

    public static readonly Patch GlassPad = new(Waveform.Triangle, new Envelope(0.4, 0.8, 0.7, 0.6))
    {
        DetuneCents = 7,
        LowPassHz = 2400,
        Gain = 0.6,
    };

    public static readonly Patch Bass = new(Waveform.Triangle, new Envelope(0.004, 0.25, 0.45, 0.08))
    {
        SubLevel = 0.5,
        LowPassHz = 900,
    };

    public static readonly Patch Kick = new(Waveform.Sine, new Envelope(0.001, 0.14, 0, 0.04))
    {
        BendSemitones = 24,
        BendTime = 0.025,
    };

    public static readonly Patch Snare = new(Waveform.Triangle, new Envelope(0.001, 0.08, 0, 0.05))
    {
        NoiseLevel = 1.6,
        HighPassHz = 900,
        Gain = 0.7,
    };

    public static readonly Patch Hat = new(Waveform.Noise, new Envelope(0.001, 0.025, 0, 0.02))
    {
        HighPassHz = 6500,
    };

    public static readonly Patch Shaker = new(Waveform.Noise, new Envelope(0.012, 0.04, 0, 0.03))
    {
        HighPassHz = 4000,
        LowPassHz = 9000,
    };

    /// <summary>A short sine pop that drops in pitch: taps and clicks.</summary>
    public static readonly Patch Pop = new(Waveform.Sine, new Envelope(0.001, 0.025, 0, 0.02))
    {
        BendSemitones = 7,
        BendTime = 0.012,
    };

    /// <summary>Hollow wood knock.</summary>
    public static readonly Patch WoodBlock = new(Waveform.Sine, new Envelope(0.001, 0.035, 0, 0.03))
    {
        FmRatio = 1.47,
        FmIndex = 2.2,
        FmDecay = 0.015,
    };

    /// <summary>A tone that sweeps up an octave into its pitch: a magic whoosh.</summary>
    public static readonly Patch Rise = new(Waveform.Sine, new Envelope(0.05, 0.25, 0.3, 0.2))
    {
        BendSemitones = -12,
        BendTime = 0.12,
        NoiseLevel = 0.1,
        LowPassHz = 2500,
    };
}
