namespace Stacklight.SoundGen;

public enum Waveform
{
    Sine = 0,
    Triangle = 1,
    Square = 2,
    Saw = 3,
    Noise = 4,
    /// <summary>A plucked string (Karplus–Strong): the string's own decay shapes the tone.</summary>
    Pluck = 5,
}
