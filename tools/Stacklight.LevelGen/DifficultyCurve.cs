using Stacklight.Stages;

namespace Stacklight.LevelGen;

/// <summary>
/// The targets of every board. Levels come in bands that share a face count; each band starts small
/// again, because more faces alone make a board harder, and grows to its end. On top of that runs the
/// beat (<see cref="BeatOf"/>): the stand-in player's win rate that each board aims at falls slowly from
/// level 16 to 200, the hard levels and spikes well below it and the breathers after a hard level above it.
/// </summary>
public static class DifficultyCurve
{
    /// <summary>The level of the early spike.</summary>
    public const int FirstSpike = 25;

    private static readonly Band[] Bands =
    [
        new(2, 10, Tiles: new(24, 45), Layers: new(2, 3), Depth: new(0.5, 1.0)),
        new(11, 30, Tiles: new(30, 75), Layers: new(2, 4), Depth: new(0.6, 1.5)),
        new(31, 85, Tiles: new(45, 111), Layers: new(3, 5), Depth: new(0.9, 2.0)),
        new(86, 200, Tiles: new(60, 150), Layers: new(3, 6), Depth: new(1.1, 2.6)),
    ];

    public static LevelTarget For(LevelId id) => id.IsChallenge ? ForChallenge(id) : ForLevel(id);

    public static LevelBeat BeatOf(int level) => level switch
    {
        FirstSpike => LevelBeat.FirstSpike,
        >= 30 when level % 10 == 0 => LevelBeat.Hard,
        >= 35 when level % 10 == 5 => LevelBeat.Spike,
        > 30 when level % 10 is 1 or 2 => LevelBeat.Breather,
        _ => LevelBeat.Ordinary,
    };

    /// <summary>The level from which ordinary levels may build towers too, and a layer more every so many levels.</summary>
    public const int OrdinaryTowersFrom = 40;

    private const int LevelsPerExtraLayer = 40;

    /// <summary>
    /// The stand-in's win rate that a level aims at. The ordinary levels fall in a straight line from 30 to
    /// the last, so that every block of twenty is harder than the one before.
    /// </summary>
    public static double WinRateOf(int level) => BeatOf(level) switch
    {
        LevelBeat.FirstSpike => 0.47,
        LevelBeat.Hard => 0.30,
        LevelBeat.Spike => 0.55,
        LevelBeat.Breather => 0.93,
        _ when level <= 15 => 1.0,
        _ => Math.Min(0.99, 0.99 - (0.41 * (level - 30) / (LevelId.LevelCount - 30))),
    };

    private static LevelTarget ForLevel(LevelId id)
    {
        var level = id.Number;
        var band = Bands.Single(band => level >= band.First && level <= band.Last);
        var rise = Math.Min(1, (double)(level - band.First) / band.RisesUntil);
        var beat = BeatOf(level);

        // Hard levels and spikes take the band's top size and more; breathers its smallest.
        var strength = beat switch
        {
            LevelBeat.Hard => 1.25,
            LevelBeat.Spike or LevelBeat.FirstSpike => Math.Max(rise, 0.85),
            LevelBeat.Breather => 0,
            _ => rise * 0.85,
        };
        var tiles = (int)Math.Round(band.Tiles.At(strength));
        var layers = (int)Math.Round(band.Layers.At(strength), MidpointRounding.AwayFromZero);
        return new LevelTarget(
            beat == LevelBeat.Hard || (level >= 20 && level % 10 == 0) ? BoardGrid.Large : BoardGrid.Standard,
            tiles,
            Tolerance: Math.Max(3, beat is LevelBeat.Hard or LevelBeat.Spike or LevelBeat.FirstSpike ? tiles / 2 : tiles / 4),
            layers,
            beat switch { LevelBeat.Hard => 4.5, LevelBeat.Spike or LevelBeat.FirstSpike => 3.5, _ => band.Depth.At(strength) },
            MinFree: beat is LevelBeat.Hard or LevelBeat.Spike or LevelBeat.FirstSpike ? 4 : 12,
            ClassCount.For(id),
            WinRateOf(level),
            beat,
            MaxTiles: MostTilesInTime(level),
            Towers: beat is LevelBeat.Hard or LevelBeat.Spike or LevelBeat.FirstSpike
                || (beat == LevelBeat.Ordinary && level >= OrdinaryTowersFrom),
            ExtraLayers: beat == LevelBeat.Ordinary && level >= OrdinaryTowersFrom ? 1 + ((level - OrdinaryTowersFrom) / LevelsPerExtraLayer) : 0);
    }

    // A level's clock grows with its tiles; no level should ask for more than ten minutes.
    private static int MostTilesInTime(int level)
    {
        var tiles = 3;
        while (TileStage.TimeLimit(tiles + 3, level) <= 600)
        {
            tiles += 3;
        }

        return tiles;
    }

    // Challenge boards are cleared against one shared clock, a few seconds each: 18 to 36 tiles, the
    // later tiers bigger and deeper.
    private static LevelTarget ForChallenge(LevelId id)
    {
        var step = (id.Number % 100) - 1;
        var layers = id.Tier switch
        {
            0 => 2,
            1 => 3,
            _ => step < 5 ? 3 : 4,
        };
        return new LevelTarget(
            BoardGrid.Standard,
            21 + (5 * id.Tier) + (step / 5 * 2),
            Tolerance: 3,
            layers,
            0.5 + (0.45 * id.Tier),
            MinFree: 8,
            ClassCount.For(id),
            0.95 - (0.12 * id.Tier),
            LevelBeat.Ordinary,
            FixedLayers: true);
    }

    private sealed record Band(int First, int Last, Range Tiles, Range Layers, Range Depth)
    {
        // The last band reaches its top before its end and stays there.
        public double RisesUntil => Last == LevelId.LevelCount ? (Last - First) * 0.8 : Last - First;
    }

    private sealed record Range(double From, double To)
    {
        public double At(double strength) => From + ((To - From) * strength);
    }
}
