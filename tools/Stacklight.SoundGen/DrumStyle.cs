namespace Stacklight.SoundGen;

public enum DrumStyle
{
    /// <summary>Kick on the downbeat, hats on the off-beats: for calm pieces.</summary>
    Light = 0,
    /// <summary>Kick on one and three, a soft snare on two and four, shaker eighths.</summary>
    Gentle = 1,
    /// <summary>A busier kick, snare and closed hats.</summary>
    Groove = 2,
}
