namespace Stacklight.SoundGen;

/// <summary>Scales and chords of a major key, as pitch classes 0–11.</summary>
public static class Harmony
{
    private static readonly int[] MajorScale = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] MajorPentatonic = [0, 2, 4, 7, 9];

    /// <summary>The triad on a scale degree (0 = tonic), with its seventh when asked for.</summary>
    public static int[] Chord(int tonic, int degree, bool seventh = false)
    {
        var steps = seventh ? new[] { 0, 2, 4, 6 } : [0, 2, 4];
        return [.. steps.Select(s => (tonic + MajorScale[(degree + s) % 7]) % 12)];
    }

    public static bool InPentatonic(int tonic, int pitch) => MajorPentatonic.Contains(Mod12(pitch - tonic));

    /// <summary>Every pitch in [low, high] whose class is one of <paramref name="classes"/>, rising.</summary>
    public static List<int> PitchesIn(IReadOnlyCollection<int> classes, int low, int high) =>
        [.. Enumerable.Range(low, high - low + 1).Where(p => classes.Contains(Mod12(p)))];

    public static List<int> Pentatonic(int tonic, int low, int high) =>
        [.. Enumerable.Range(low, high - low + 1).Where(p => InPentatonic(tonic, p))];

    public static int Mod12(int value) => ((value % 12) + 12) % 12;
}
