namespace Stacklight.SoundGen;

/// <summary>A plucked string: a burst of noise circulating in a delay line one period long, softened each pass.</summary>
public sealed class KarplusStrong
{
    private readonly double[] line;
    private readonly double damping;
    private readonly double delay;
    private int write;

    public KarplusStrong(double frequency, double damping, NoiseSource noise)
    {
        // Averaging two neighbours adds half a sample, so the line is half a sample shorter than the
        // period; a fractional delay keeps high notes in tune.
        delay = Math.Max(2, (AudioFormat.SampleRate / frequency) - 0.5);
        line = new double[(int)Math.Ceiling(delay) + 2];
        this.damping = damping;
        // A pre-softened burst gives a rounder, less buzzy pluck.
        double previous = 0;
        for (var i = 0; i < line.Length; i++)
        {
            previous = (0.5 * previous) + (0.5 * noise.Next());
            line[i] = previous;
        }
    }

    public double Next()
    {
        var output = damping * 0.5 * (Read(delay) + Read(delay + 1));
        line[write] = output;
        write = (write + 1) % line.Length;
        return output;
    }

    private double Read(double samplesAgo)
    {
        var position = write - samplesAgo;
        while (position < 0)
        {
            position += line.Length;
        }

        var index = (int)position;
        var fraction = position - index;
        return (line[index] * (1 - fraction)) + (line[(index + 1) % line.Length] * fraction);
    }
}
