namespace Stacklight.SoundGen;

/// <summary>
/// What a piece of music is made of: tempo, key, one chord (a scale degree of the major key) per bar of
/// four beats, and its instruments. The seed picks the melody, so a plan always gives the same piece.
/// </summary>
public sealed record SongPlan(string Name, double BeatsPerMinute, int Tonic, int[] Progression, uint Seed)
{
    public required Patch Lead { get; init; }

    public required Patch Pad { get; init; }

    public Patch? Arpeggio { get; init; }

    public DrumStyle Drums { get; init; } = DrumStyle.Gentle;

    /// <summary>Pad chords with their sevenths, for a softer, jazzier colour.</summary>
    public bool Sevenths { get; init; }

    public double LengthInBeats => Progression.Length * 4;

    public double Seconds => LengthInBeats * 60 / BeatsPerMinute;
}
