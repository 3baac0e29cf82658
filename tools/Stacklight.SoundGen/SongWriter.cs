/*
 * Composes a piece bar by bar from a plan, with every part adding its notes to one shared
 * Arrangement at beat bar * 4 plus an offset. Bass, melody and drums draw from a single seeded
 * noise source, in that order, for rhythms, pitches and small velocity changes. An extra, missing
 * or reordered draw therefore changes everything composed after it, even with the same seed. The
 * pad and the arpeggio draw nothing, so they depend on the chords alone.
 */
namespace Stacklight.SoundGen;

/// <summary>
/// Turns a <see cref="SongPlan"/> into notes: pad chords, a bass line, an optional arpeggio, light drums and a
/// melody in four-bar phrases (a two-bar idea, its repeat later, and a cadence that leads back to the start).
/// </summary>
public static class SongWriter
{
    /// <summary>
    /// The ranges below are MIDI pitches. Each low and high pair spans 19 semitones, more than an
    /// octave, so each chord tone has at least one place to land.
    /// </summary>
    private const int MelodyLow = 67;
    private const int MelodyHigh = 86;
    private const int PadLow = 53;
    private const int PadHigh = 72;
    private const int ArpeggioLow = 60;
    private const int ArpeggioHigh = 79;
    private const int BassLow = 36;
    /// <summary>
    /// This is 55 Hz; the Kick patch bends from 24 semitones above, so each hit drops from about
    /// 220 Hz.
    /// </summary>
    private const double KickPitch = 33;
    private const double SnarePitch = 55;
    private const double NoisePitch = 60;

    // One bar of melody rhythm as (start, length) in eighth notes.
    private static readonly (int Start, int Length)[][] Rhythms =
    [
        [(0, 2), (2, 1), (3, 1), (4, 2), (6, 2)],
        [(0, 3), (3, 1), (4, 2), (6, 2)],
        [(0, 1), (1, 1), (2, 1), (3, 1), (4, 4)],
        [(0, 2), (2, 2), (4, 4)],
        [(0, 4), (4, 2), (6, 1), (7, 1)],
        [(0, 2), (2, 1), (3, 3), (6, 2)],
    ];

    private static readonly (int Start, int Length)[] HalfCadence = [(0, 2), (2, 2), (4, 4)];
    /// <summary>
    /// Six of the bar's eight eighth notes, so the phrase ends with a beat of rest.
    /// </summary>
    private static readonly (int Start, int Length)[] FullCadence = [(0, 6)];

    public static Arrangement Write(SongPlan plan)
    {
        var song = new Arrangement(plan.BeatsPerMinute, plan.LengthInBeats);
        // One source serves all the random parts; giving a part its own source would change the
        // pieces that the seeds now produce.
        var dice = new NoiseSource(plan.Seed);
        AddPad(song, plan);
        AddBass(song, plan, dice);
        if (plan.Arpeggio is not null)
        {
            AddArpeggio(song, plan, plan.Arpeggio);
        }

        AddMelody(song, plan, dice);
        AddDrums(song, plan, dice);
        return song;
    }

    private static void AddPad(Arrangement song, SongPlan plan)
    {
        // Stands in for the bar before the first, and has four voices so that a seventh chord
        // finds a target for each of its tones.
        int[] previous = [60, 64, 67, 71];
        for (var bar = 0; bar < plan.Progression.Length; bar++)
        {
            var classes = Harmony.Chord(plan.Tonic, plan.Progression[bar], plan.Sevenths);
            var voicing = new List<int>();
            for (var i = 0; i < classes.Length; i++)
            {
                // Each voice moves to the nearest tone of the new chord: smooth, hymn-like voice leading.
                var target = previous[Math.Min(i, previous.Length - 1)];
                // With a target of 60, an F is 7 semitones away at 53 but 5 away at 65, so 65 is
                // taken.
                var pitch = Harmony.PitchesIn([classes[i]], PadLow, PadHigh).MinBy(p => Math.Abs(p - target));
                voicing.Add(pitch);
            }

            // Sorted from low to high, because the next bar matches its chord tones to these
            // voices by position.
            voicing.Sort();
            foreach (var pitch in voicing.Distinct())
            {
                song.Add(plan.Pad, bar * 4, 4, pitch, 0.22);
            }

            previous = [.. voicing];
        }
    }

    private static void AddBass(Arrangement song, SongPlan plan, NoiseSource dice)
    {
        for (var bar = 0; bar < plan.Progression.Length; bar++)
        {
            var chord = Harmony.Chord(plan.Tonic, plan.Progression[bar]);
            // Folds the chord tone into the octave from 36 to 47: a G at 67 gives 67 - 36 = 31,
            // which is 7 modulo 12, so 43. Root and fifth are folded separately, so the fifth can
            // lie below the root, as with A at 45 and E at 40.
            var root = BassLow + Harmony.Mod12(chord[0] - BassLow);
            var fifth = BassLow + Harmony.Mod12(chord[2] - BassLow);
            // The remainder makes the last bar look ahead to the first, so the line also leads
            // across the loop point.
            var next = Harmony.Chord(plan.Tonic, plan.Progression[(bar + 1) % plan.Progression.Length])[0];
            var approach = BassLow + Harmony.Mod12(next - BassLow);
            (double Beat, double Length, int Pitch)[] line = plan.Drums switch
            {
                DrumStyle.Light => [(0, 2, root), (2, 1.5, fifth), (3.5, 0.5, root)],
                DrumStyle.Gentle => [(0, 1.5, root), (1.5, 0.5, root), (2, 1, fifth), (3, 1, root + 12)],
                _ => [(0, 0.75, root), (0.75, 0.25, root), (1.5, 0.5, root + 12), (2, 0.75, fifth), (3, 0.5, root), (3.5, 0.5, approach)],
            };
            foreach (var (beat, length, pitch) in line)
            {
                // Ending 0.05 beat early leaves a gap before a note that follows directly, which
                // keeps repeated roots apart.
                song.Add(Instruments.Bass, (bar * 4) + beat, length - 0.05, pitch, Humanize(0.5, dice));
            }
        }
    }

    private static void AddArpeggio(Arrangement song, SongPlan plan, Patch patch)
    {
        // Indexes into the chord tones from low to high, one per eighth note, rising and turning
        // back within the bar.
        int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
        for (var bar = 0; bar < plan.Progression.Length; bar++)
        {
            var classes = Harmony.Chord(plan.Tonic, plan.Progression[bar]);
            var tones = Harmony.PitchesIn(classes, ArpeggioLow, ArpeggioHigh).Take(4).ToArray();
            for (var step = 0; step < 8; step++)
            {
                // The remainder keeps the pattern valid when the range yields fewer than four
                // tones: with three, index 3 wraps to the lowest.
                song.Add(patch, (bar * 4) + (step * 0.5), 0.45, tones[order[step] % tones.Length], 0.16);
            }
        }
    }

    /// <summary>
    /// Writes the tune one four-bar phrase at a time, carrying the last pitch in previous so that
    /// each bar starts near where the one before ended. Bars are read up to first + 3, so a
    /// progression whose length is not a multiple of four would run past its end.
    /// </summary>
    private static void AddMelody(Arrangement song, SongPlan plan, NoiseSource dice)
    {
        // The two picks are independent, so both bars of the idea may get the same rhythm.
        var idea = new[] { Rhythms[Pick(dice, Rhythms.Length)], Rhythms[Pick(dice, Rhythms.Length)] };
        var answer = Rhythms[Pick(dice, Rhythms.Length)];
        // Starts the tune a major third above the tonic's upper octave: tonic 60 gives 76.
        var previous = plan.Tonic + 12 + 4;
        List<(int Bar, int Start, int Length, int Pitch)>? firstIdea = null;
        var bars = plan.Progression.Length;

        for (var phrase = 0; phrase * 4 < bars; phrase++)
        {
            var first = phrase * 4;
            // True for the closing phrase and for every second one. With eight bars, phrase 0
            // stays open on the half cadence and phrase 1 (first bar 4) closes on the full
            // cadence.
            var last = phrase * 4 == bars - 4 || phrase % 2 == 1;
            var ideaNotes = new List<(int Bar, int Start, int Length, int Pitch)>();
            for (var i = 0; i < 2; i++)
            {
                var bar = first + i;
                var chord = Harmony.Chord(plan.Tonic, plan.Progression[bar]);
                // Only the first phrase composes its idea; later phrases reuse it and draw no dice
                // for these two bars.
                if (firstIdea is null)
                {
                    foreach (var note in MelodyBar(idea[i], chord, plan.Tonic, ref previous, dice))
                    {
                        ideaNotes.Add((bar, note.Start, note.Length, note.Pitch));
                    }
                }
                else
                {
                    // The idea comes back: same rhythm and contour, strong beats moved onto the chord at hand.
                    foreach (var note in firstIdea.Where(n => n.Bar == i))
                    {
                        // Starts are in eighth notes, so 0 and 4 are the first and third beats.
                        // Notes between them keep their old pitch even when the chord differs.
                        var pitch = note.Start % 4 == 0 ? NearestChordTone(chord, note.Pitch) : note.Pitch;
                        ideaNotes.Add((bar, note.Start, note.Length, pitch));
                        // Keeps the third bar connected to the pitch actually played, not to the
                        // one in the stored idea.
                        previous = pitch;
                    }
                }
            }

            // Bars are stored relative to the phrase, as 0 or 1, so that later phrases can look
            // them up by i.
            firstIdea ??= [.. ideaNotes.Select(n => (n.Bar - first, n.Start, n.Length, n.Pitch))];
            var notes = new List<(int Bar, int Start, int Length, int Pitch)>(ideaNotes);

            var third = first + 2;
            // Closing phrases share one answer rhythm, though their pitches are chosen afresh. The
            // dice are rolled here only for open phrases.
            var thirdRhythm = last ? answer : Rhythms[Pick(dice, Rhythms.Length)];
            foreach (var note in MelodyBar(thirdRhythm, Harmony.Chord(plan.Tonic, plan.Progression[third]), plan.Tonic, ref previous, dice))
            {
                notes.Add((third, note.Start, note.Length, note.Pitch));
            }

            var fourth = first + 3;
            var fourthChord = Harmony.Chord(plan.Tonic, plan.Progression[fourth]);
            if (last)
            {
                // Rest on the last chord's root; the progressions end on it to lead back into the first bar.
                var home = NearestChordTone([fourthChord[0]], previous);
                notes.Add((fourth, FullCadence[0].Start, FullCadence[0].Length, home));
                previous = home;
            }
            else
            {
                foreach (var note in MelodyBar(HalfCadence, fourthChord, plan.Tonic, ref previous, dice))
                {
                    notes.Add((fourth, note.Start, note.Length, note.Pitch));
                }
            }

            foreach (var (bar, start, length, pitch) in notes)
            {
                var accent = start % 4 == 0 ? 1.0 : 0.85;
                // Halving turns eighth notes into beats, and 0.08 is cut off to separate the
                // notes: a single eighth lasts 0.42 beat.
                song.Add(plan.Lead, (bar * 4) + (start * 0.5), (length * 0.5) - 0.08, pitch, Humanize(0.55 * accent, dice));
            }
        }
    }

    /// <summary>
    /// Fills a rhythm with pitches, starting near previous and leaving the bar's last pitch there
    /// for the caller's next bar.
    /// </summary>
    private static List<(int Start, int Length, int Pitch)> MelodyBar(
        (int Start, int Length)[] rhythm, int[] chord, int tonic, ref int previous, NoiseSource dice)
    {
        var notes = new List<(int Start, int Length, int Pitch)>();
        var scale = Harmony.Pentatonic(tonic, MelodyLow, MelodyHigh);
        // A local copy is needed because C# does not let a lambda capture a ref parameter; it is
        // written back after the loop.
        var current = previous;
        foreach (var (start, length) in rhythm)
        {
            int pitch;
            if (start % 4 == 0)
            {
                // Strong beats sit on a chord tone close to where the tune is.
                var tones = Harmony.PitchesIn(chord, MelodyLow, MelodyHigh).OrderBy(p => Math.Abs(p - current)).ToList();
                // A draw is uniform in [-1, 1), so it is below 0.4 in 70% of cases. The second
                // nearest tone then wins, which keeps the tune moving when it already sits on a
                // chord tone.
                pitch = tones[dice.Next() < 0.4 ? 1 : 0];
            }
            else
            {
                // Weak beats step through the pentatonic scale, drifting back towards the middle of the range.
                var index = scale.IndexOf(scale.MinBy(p => Math.Abs(p - current)));
                // Below 74 the tune always rises, above 81 it always falls, and between them a
                // draw decides. The draw is made only in that middle band.
                var up = current < 74 || (current <= 81 && dice.Next() > 0);
                // A draw above 0.5 comes up one time in four, so most moves are a single scale
                // step.
                var size = dice.Next() > 0.5 ? 2 : 1;
                // At either end of the scale the clamp can leave the index unchanged, which
                // repeats the note.
                index = Math.Clamp(index + (up ? size : -size), 0, scale.Count - 1);
                pitch = scale[index];
            }

            notes.Add((start, length, pitch));
            current = pitch;
        }

        previous = current;
        return notes;
    }

    private static int NearestChordTone(int[] chord, int pitch) =>
        Harmony.PitchesIn(chord, MelodyLow, MelodyHigh).MinBy(p => Math.Abs(p - pitch));

    /// <summary>
    /// Writes one bar pattern per drum style; the only change over the piece is the fill in the
    /// last bar of the default style.
    /// </summary>
    private static void AddDrums(Arrangement song, SongPlan plan, NoiseSource dice)
    {
        var bars = plan.Progression.Length;
        for (var bar = 0; bar < bars; bar++)
        {
            var at = bar * 4.0;
            switch (plan.Drums)
            {
                case DrumStyle.Light:
                    song.Add(Instruments.Kick, at, 0.5, KickPitch, Humanize(0.5, dice));
                    song.Add(Instruments.Kick, at + 2, 0.5, KickPitch, Humanize(0.3, dice));
                    // Hats fall only between the beats, at 0.5, 1.5, 2.5 and 3.5.
                    for (var beat = 0.5; beat < 4; beat += 1)
                    {
                        song.Add(Instruments.Hat, at + beat, 0.1, NoisePitch, Humanize(0.1, dice));
                    }

                    break;
                case DrumStyle.Gentle:
                    song.Add(Instruments.Kick, at, 0.5, KickPitch, Humanize(0.55, dice));
                    song.Add(Instruments.Kick, at + 2, 0.5, KickPitch, Humanize(0.45, dice));
                    song.Add(Instruments.Snare, at + 1, 0.25, SnarePitch, Humanize(0.14, dice));
                    song.Add(Instruments.Snare, at + 3, 0.25, SnarePitch, Humanize(0.14, dice));
                    for (var beat = 0.0; beat < 4; beat += 0.5)
                    {
                        // Whole beats are softer than the half beats between them, which gives an
                        // offbeat lilt.
                        song.Add(Instruments.Shaker, at + beat, 0.1, NoisePitch, Humanize(beat % 1 == 0 ? 0.06 : 0.1, dice));
                    }

                    break;
                default:
                    song.Add(Instruments.Kick, at, 0.5, KickPitch, Humanize(0.6, dice));
                    song.Add(Instruments.Kick, at + 1.5, 0.5, KickPitch, Humanize(0.35, dice));
                    song.Add(Instruments.Kick, at + 2, 0.5, KickPitch, Humanize(0.5, dice));
                    song.Add(Instruments.Snare, at + 1, 0.25, SnarePitch, Humanize(0.2, dice));
                    song.Add(Instruments.Snare, at + 3, 0.25, SnarePitch, Humanize(0.2, dice));
                    for (var beat = 0.0; beat < 4; beat += 0.5)
                    {
                        song.Add(Instruments.Hat, at + beat, 0.1, NoisePitch, Humanize(beat % 1 == 0 ? 0.08 : 0.13, dice));
                    }

                    // Two extra snare hits at the very end announce the return to the first bar
                    // when the piece loops.
                    if (bar == bars - 1)
                    {
                        song.Add(Instruments.Snare, at + 3.5, 0.2, SnarePitch, Humanize(0.12, dice));
                        song.Add(Instruments.Snare, at + 3.75, 0.2, SnarePitch, Humanize(0.16, dice));
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// The factor runs from 0.86 to just under 1, so a velocity of 0.5 becomes 0.43 to 0.5 and is
    /// never raised.
    /// </summary>
    private static double Humanize(double velocity, NoiseSource dice) => velocity * (0.93 + (0.07 * dice.Next()));

    /// <summary>
    /// Maps a draw from [-1, 1) to an index from 0 to count - 1: with six choices, 0.2 gives 1.2 /
    /// 2 * 6 = 3.6, so index 3.
    /// </summary>
    private static int Pick(NoiseSource dice, int count) => Math.Min(count - 1, (int)((dice.Next() + 1) / 2 * count));
}
