namespace Stacklight.SoundGen;

/// <summary>The game's short sounds. Times below are in seconds (the arrangements run at 60 beats a minute).</summary>
public static class SoundEffects
{
    /// <summary>
    /// Two groups of eight, matching the eight scale steps. A third group would need another figure
    /// in Match, which tells only classes below 8 from the rest.
    /// </summary>
    public const int MatchSoundCount = 16;

    // Average levels (RMS, full scale = 1): about −17 dBFS for effects, −20 dBFS for taps and clicks.
    private const double Loud = 0.14;
    private const double Soft = 0.1;
    /// <summary>
    /// Caps the gain for spiky sounds. With an RMS of 0.07 and a peak of 0.5, Loud asks for a gain
    /// of 2, but the ceiling allows 0.7 / 0.5 = 1.4, so the clip ends quieter than its target.
    /// </summary>
    private const double PeakCeiling = 0.7;

    /// <summary>
    /// Semitones above the root 72; the last three continue the scale into the next octave.
    /// </summary>
    private static readonly int[] PentatonicSteps = [0, 2, 4, 7, 9, 12, 14, 16];
    private static readonly Patch[] MatchTimbres = [Instruments.Marimba, Instruments.Bell, Instruments.Pluck, Instruments.Chime];

    public static IEnumerable<Clip> All()
    {
        for (var i = 0; i < MatchSoundCount; i++)
        {
            yield return Match(i);
        }

        yield return Tap();
        yield return Land();
        yield return Combo();
        yield return StarLost();
        yield return Win();
        yield return Fail();
        yield return Button();
        yield return Reward();
        yield return TimeUp();
        yield return Skill();
        yield return TrayWarning(1);
        yield return TrayWarning(2);
    }

    /// <summary>
    /// The sound of one tile class dissolving. Each class has its own pitch of a C major pentatonic scale
    /// and timbre; the second eight use a three-note figure and a shifted timbre, so no two are alike.
    /// </summary>
    public static Clip Match(int classIndex)
    {
        // Adding classIndex / 8 moves the second group on by one timbre. Classes 0 and 8 share the
        // root 72, but 0 gets index 0 (Marimba) and 8 gets 9 % 4 = 1 (Bell).
        var timbre = MatchTimbres[(classIndex + (classIndex / 8)) % MatchTimbres.Length];
        var root = 72 + PentatonicSteps[classIndex % 8];
        var sound = new Arrangement(60, 0.34);
        if (classIndex < 8)
        {
            sound.Add(timbre, 0, 0.1, root, 0.9);
            sound.Add(timbre, 0.07, 0.15, root + 7, 0.75);
        }
        else
        {
            sound.Add(timbre, 0, 0.06, root, 0.8);
            sound.Add(timbre, 0.05, 0.06, root + 4, 0.7);
            sound.Add(timbre, 0.1, 0.15, root + 7, 0.75);
        }

        // A faint chime an octave above the root gives all match sounds a common sparkle.
        sound.Add(Instruments.Chime, 0.09, 0.1, root + 12, 0.15);
        return Finish($"match_{classIndex:00}", sound, Loud);
    }

    public static Clip Tap()
    {
        var sound = new Arrangement(60, 0.09);
        sound.Add(Instruments.Pop, 0, 0.03, 84, 0.9);
        // Five milliseconds of quiet noise sharpen the start of the pop.
        sound.Add(Instruments.Hat, 0, 0.005, 60, 0.12);
        return Finish("tap", sound, Soft);
    }

    public static Clip Land()
    {
        var sound = new Arrangement(60, 0.14);
        sound.Add(Instruments.WoodBlock, 0, 0.04, 76, 0.9);
        // A low, quiet kick puts some weight under the knock.
        sound.Add(Instruments.Kick, 0, 0.03, 45, 0.3);
        return Finish("land", sound, Soft);
    }

    public static Clip Combo()
    {
        var sound = new Arrangement(60, 0.6);
        int[] rising = [84, 88, 91, 96];
        for (var i = 0; i < rising.Length; i++)
        {
            // Velocity climbs with the pitch, from 0.7 to 0.85.
            sound.Add(Instruments.Bell, i * 0.06, 0.1, rising[i], 0.7 + (0.05 * i));
        }

        sound.Add(Instruments.Chime, 0.2, 0.15, 103, 0.3);
        return Finish("combo", sound, Loud);
    }

    /// <summary>A falling minor third: a gentle "oh no", not a punishment.</summary>
    public static Clip StarLost()
    {
        var sound = new Arrangement(60, 0.7);
        sound.Add(Instruments.SoftLead, 0, 0.15, 79, 0.8);
        sound.Add(Instruments.SoftLead, 0.18, 0.3, 75, 0.8);
        // Doubles the second note an octave lower, starting with it.
        sound.Add(Instruments.Bell, 0.18, 0.2, 63, 0.3);
        return Finish("star_lost", sound, Loud);
    }

    public static Clip Win()
    {
        var sound = new Arrangement(60, 1.6);
        int[] run = [72, 76, 79, 84];
        for (var i = 0; i < run.Length; i++)
        {
            sound.Add(Instruments.Marimba, i * 0.1, 0.09, run[i], 0.8);
        }

        foreach (var pitch in new[] { 79, 84, 88 })
        {
            // The chord enters at 0.42, just after the last note of the run ends at 0.39.
            sound.Add(Instruments.Bell, 0.42, 0.6, pitch, 0.55);
        }

        sound.Add(Instruments.Bass, 0.42, 0.5, 48, 0.6);
        int[] sparkle = [96, 91, 100];
        for (var i = 0; i < sparkle.Length; i++)
        {
            sound.Add(Instruments.Chime, 0.5 + (i * 0.1), 0.1, sparkle[i], 0.25);
        }

        return Finish("win", sound, Loud);
    }

    /// <summary>A slow chromatic slide down, kind rather than harsh.</summary>
    public static Clip Fail()
    {
        var sound = new Arrangement(60, 1.5);
        int[] fall = [72, 71, 70, 69];
        for (var i = 0; i < fall.Length; i++)
        {
            var last = i == fall.Length - 1;
            sound.Add(Instruments.SoftLead, i * 0.22, last ? 0.55 : 0.18, fall[i], 0.8);
        }

        // Starts with the final note (3 * 0.22 = 0.66) and lasts as long, two octaves below it.
        sound.Add(Instruments.Bass, 0.66, 0.55, 45, 0.6);
        return Finish("fail", sound, Loud);
    }

    public static Clip Button()
    {
        var sound = new Arrangement(60, 0.06);
        sound.Add(Instruments.Pop, 0, 0.015, 91, 0.7);
        return Finish("button", sound, Soft);
    }

    public static Clip Reward()
    {
        var sound = new Arrangement(60, 1.2);
        int[] run = [72, 74, 76, 79, 81, 84, 86, 88, 91, 93, 96];
        for (var i = 0; i < run.Length; i++)
        {
            // Eleven notes grow from 0.5 to 0.8 in velocity; the last ends at 0.58, right before
            // the closing chord at 0.6.
            sound.Add(Instruments.Bell, i * 0.05, 0.08, run[i], 0.5 + (0.03 * i));
        }

        foreach (var pitch in new[] { 91, 96, 100 })
        {
            sound.Add(Instruments.Chime, 0.6, 0.3, pitch, 0.4);
        }

        return Finish("reward", sound, Loud);
    }

    /// <summary>Three rings of a two-tone alarm.</summary>
    public static Clip TimeUp()
    {
        var sound = new Arrangement(60, 1.15);
        for (var i = 0; i < 6; i++)
        {
            // Even steps play the high tone and odd steps the low one, so six notes make three
            // rings, with 0.08 seconds between notes.
            sound.Add(Instruments.SquareLead, i * 0.18, 0.1, i % 2 == 0 ? 81 : 76, 0.8);
        }

        return Finish("timeup", sound, Loud);
    }

    public static Clip Skill()
    {
        var sound = new Arrangement(60, 0.75);
        // The patch bends from 12 semitones below, so the sweep runs from 60 up to 72; the chimes
        // enter at 0.15, after its bend time of 0.12.
        sound.Add(Instruments.Rise, 0, 0.3, 72, 0.6);
        int[] sparkle = [84, 88, 91, 96, 100];
        for (var i = 0; i < sparkle.Length; i++)
        {
            sound.Add(Instruments.Chime, 0.15 + (i * 0.06), 0.1, sparkle[i], 0.35);
        }

        return Finish("skill", sound, Loud);
    }

    /// <summary>
    /// The tray is nearly full: a soft two-note knock, once at five tiles, and higher and doubled at six,
    /// so the ear hears the tray filling before the eye checks it.
    /// </summary>
    public static Clip TrayWarning(int level)
    {
        var sound = new Arrangement(60, 0.5);
        var pitch = level == 1 ? 69 : 74;
        for (var i = 0; i < level; i++)
        {
            sound.Add(Instruments.WoodBlock, i * 0.16, 0.05, pitch, 0.9);
            sound.Add(Instruments.SoftLead, (i * 0.16) + 0.04, 0.08, pitch - 1, 0.5);
        }

        return Finish(level == 1 ? "tray_warning_1" : "tray_warning_2", sound, Soft);
    }

    /// <summary>
    /// The common last step of every effect. Loudness is set on the finished mix, so note
    /// velocities shape only the balance within a sound, not how loud the clip is.
    /// </summary>
    private static Clip Finish(string name, Arrangement sound, double loudness) =>
        new(name, Normalizer.ToLoudness(sound.Render(), loudness, PeakCeiling), IsLoop: false);
}
