namespace Stacklight.SoundGen;

/// <summary>The settings of one instrument; every field past the envelope is off at its default.</summary>
public sealed record Patch(Waveform Wave, Envelope Envelope)
{
    public double Gain { get; init; } = 1;

    /// <summary>A second oscillator this many cents sharp, mixed in equally: a slow chorus.</summary>
    public double DetuneCents { get; init; }

    /// <summary>Level of a sine one octave below the note.</summary>
    public double SubLevel { get; init; }

    /// <summary>Level of white noise mixed into the tone.</summary>
    public double NoiseLevel { get; init; }

    public double LowPassHz { get; init; }

    public double HighPassHz { get; init; }

    /// <summary>Frequency modulation: modulator frequency as a multiple of the note's.</summary>
    public double FmRatio { get; init; }

    /// <summary>Modulation index at the start of the note; it falls with time constant <see cref="FmDecay"/>.</summary>
    public double FmIndex { get; init; }

    public double FmDecay { get; init; }

    /// <summary>The note starts this many semitones off its pitch and glides to it (negative: from below).</summary>
    public double BendSemitones { get; init; }

    public double BendTime { get; init; }

    public double VibratoCents { get; init; }

    public double VibratoHz { get; init; }

    /// <summary>How much of its energy a plucked string keeps per period (just below 1 rings longer).</summary>
    public double PluckDamping { get; init; } = 0.996;
}
