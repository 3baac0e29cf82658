namespace Stacklight.SoundGen;

/// <summary>
/// Loudness over a note's life: a linear attack, an exponential fall towards the sustain level
/// (Decay is its time constant) while the key is held, then a linear release that ends at exactly zero.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    public double Level(double time, double gate)
    {
        if (time < gate)
        {
            return Held(time);
        }

        if (Release <= 0 || time >= gate + Release)
        {
            return 0;
        }

        return Held(gate) * (1 - ((time - gate) / Release));
    }

    private double Held(double time)
    {
        if (time < Attack)
        {
            return time / Attack;
        }

        if (Decay <= 0)
        {
            return Sustain;
        }

        return Sustain + ((1 - Sustain) * Math.Exp(-(time - Attack) / Decay));
    }
}
