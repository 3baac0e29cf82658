namespace Stacklight.SoundGen;

/// <summary>Pitches as MIDI note numbers (60 = middle C, 69 = A 440 Hz).</summary>
public static class Pitch
{
    public static double Frequency(double midi) => 440 * Ratio(midi - 69);

    public static double Ratio(double semitones) => Math.Pow(2, semitones / 12);
}
