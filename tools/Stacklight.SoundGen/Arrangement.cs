namespace Stacklight.SoundGen;

/// <summary>A tiny sequencer: notes placed on a beat grid, rendered into a buffer of fixed length.</summary>
public sealed class Arrangement(double beatsPerMinute, double lengthInBeats)
{
    private readonly List<Note> notes = [];

    public double SecondsPerBeat { get; } = 60 / beatsPerMinute;

    public double LengthInBeats { get; } = lengthInBeats;

    public int LengthInSamples => (int)Math.Round(LengthInBeats * SecondsPerBeat * AudioFormat.SampleRate);

    public void Add(Patch patch, double start, double length, double pitch, double velocity = 1) =>
        notes.Add(new Note(start, length, pitch, velocity, patch));

    /// <summary>
    /// Mixes every note. Nothing sounds past the end: a note still ringing there is released in time, so a
    /// piece that is looped starts and ends in silence and repeats without a click.
    /// </summary>
    public float[] Render()
    {
        var output = new float[LengthInSamples];
        for (var i = 0; i < notes.Count; i++)
        {
            var note = notes[i];
            var start = (int)Math.Round(note.Start * SecondsPerBeat * AudioFormat.SampleRate);
            if (start >= output.Length)
            {
                continue;
            }

            // Each note seeds its own noise from its place in the piece, so every render is the same.
            var seed = (uint)((start * 2654435761L) ^ (long)(note.Pitch * 1000) ^ (i * 40503L));
            VoiceRenderer.Render(note.Patch, Pitch.Frequency(note.Pitch), note.Length * SecondsPerBeat, note.Velocity,
                output.AsSpan(start), seed);
        }

        return output;
    }
}
