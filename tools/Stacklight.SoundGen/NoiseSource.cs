namespace Stacklight.SoundGen;

/// <summary>White noise from a fixed seed (xorshift32), so every render gives the same bytes.</summary>
public sealed class NoiseSource(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next value, uniform in [-1, 1).</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / 2147483648.0) - 1;
    }
}
