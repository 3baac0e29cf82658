/*
 * Holds the fixed list of song plans and turns a plan into a finished clip. For each plan,
 * SongWriter writes an arrangement, the arrangement renders its samples, and Normalizer scales
 * them to the shared peak. SoundBank passes each plan through Render after the sound effects, so
 * the list order is also the order in which the files are written.
 */
namespace Stacklight.SoundGen;

/// <summary>The background music: two calm pieces for the title screen and three livelier ones for play.</summary>
public static class MusicTracks
{
    /// <summary>Music peaks here, below the effects, which play on top of it.</summary>
    public const double Peak = 0.6;

    /// <summary>
    /// The positional values are name, beats per minute, tonic, chord per bar and seed. Keep each
    /// progression a multiple of four bars, because the melody writer reads whole four-bar phrases.
    /// </summary>
    public static IReadOnlyList<SongPlan> Plans { get; } =
    [
        new("bgm_title_0", 96, 60, [0, 5, 3, 4, 0, 5, 1, 4], 11)
        {
            // Eight bars are 32 beats, so at 96 beats a minute this piece lasts 32 * 60 / 96 = 20
            // seconds.
            Lead = Instruments.Marimba,
            Pad = Instruments.WarmPad,
            Arpeggio = Instruments.Bell,
            Drums = DrumStyle.Gentle,
        },
        new("bgm_title_1", 84, 65, [0, 2, 3, 0, 5, 3, 1, 4], 23)
        {
            Lead = Instruments.Bell,
            Pad = Instruments.GlassPad,
            Arpeggio = Instruments.Pluck,
            Drums = DrumStyle.Light,
            Sevenths = true,
        },
        new("bgm_stage_0", 112, 67, [0, 4, 5, 3, 0, 4, 3, 4], 37)
        {
            Lead = Instruments.Pluck,
            Pad = Instruments.WarmPad,
            Drums = DrumStyle.Groove,
        },
        new("bgm_stage_1", 104, 62, [5, 3, 0, 4, 5, 3, 1, 4], 41)
        {
            Lead = Instruments.SoftLead,
            Pad = Instruments.GlassPad,
            Arpeggio = Instruments.Marimba,
            Drums = DrumStyle.Gentle,
        },
        new("bgm_stage_2", 100, 58, [0, 3, 5, 4, 0, 3, 1, 4], 53)
        {
            Lead = Instruments.SquareLead,
            Pad = Instruments.WarmPad,
            Drums = DrumStyle.Groove,
            Sevenths = true,
        },
    ];

    /// <summary>
    /// Scaling comes after mixing, so adding or removing a part changes the balance but not the
    /// final peak.
    /// </summary>
    public static Clip Render(SongPlan plan) =>
        new(plan.Name, Normalizer.ToPeak(SongWriter.Write(plan).Render(), Peak), IsLoop: true);
}
