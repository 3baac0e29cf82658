namespace Stacklight.SoundGen;

/// <summary>A gentle 6 dB per octave low-pass; its high-pass is the input minus the low-pass.</summary>
public struct OnePoleFilter(double cutoffHz)
{
    private readonly double coefficient = cutoffHz <= 0 ? 1 : 1 - Math.Exp(-2 * Math.PI * cutoffHz / AudioFormat.SampleRate);
    private double state;

    public double LowPass(double input)
    {
        state += coefficient * (input - state);
        return state;
    }

    public double HighPass(double input) => input - LowPass(input);
}
