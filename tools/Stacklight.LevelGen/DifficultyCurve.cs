using Stacklight.Stages;

namespace Stacklight.LevelGen;

/// <summary>
/// The targets of every board. Levels come in bands that share a face count; each band starts easy
/// again, because more faces alone make a board harder, and rises to its end. Within the band every
/// five levels run breather, plateau, plateau, plateau, spike: levels 5, 10, 15, ... are the spikes and
/// the level after each is a breather.
/// </summary>
public static class DifficultyCurve
{
    // Share of the band's range that the five-level wave adds on top of the band's rise.
    private const double WaveShare = 0.3;

    private static readonly double[] Wave = [0, 0.35, 0.45, 0.55, 1];

    private static readonly Band[] Bands =
    [
        new(2, 10, Tiles: new(24, 45), Layers: new(2, 3), Depth: new(0.5, 1.0), WinRate: new(1, 0.97)),
        new(11, 30, Tiles: new(30, 75), Layers: new(2, 4), Depth: new(0.6, 1.5), WinRate: new(1, 0.95)),
        new(31, 85, Tiles: new(45, 111), Layers: new(3, 5), Depth: new(0.9, 2.0), WinRate: new(0.95, 0.8)),
        new(86, 200, Tiles: new(60, 150), Layers: new(3, 6), Depth: new(1.1, 2.6), WinRate: new(0.9, 0.55)),
    ];

    public static LevelTarget For(LevelId id) => id.IsChallenge ? ForChallenge(id) : ForLevel(id);

    private static LevelTarget ForLevel(LevelId id)
    {
        var level = id.Number;
        var band = Bands.Single(band => level >= band.First && level <= band.Last);
        var rise = Math.Min(1, (double)(level - band.First) / band.RisesUntil);
        var strength = (rise * (1 - WaveShare)) + (WaveShare * Wave[(level - 1) % 5]);
        var tiles = (int)Math.Round(band.Tiles.At(strength));
        return new LevelTarget(
            level >= 20 && level % 10 == 0 ? BoardGrid.Large : BoardGrid.Standard,
            tiles,
            Tolerance: Math.Max(3, tiles / 10),
            (int)Math.Round(band.Layers.At(strength), MidpointRounding.AwayFromZero),
            band.Depth.At(strength),
            MinFree: 12,
            ClassCount.For(id),
            band.WinRate.At(strength));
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
            0.95 - (0.12 * id.Tier));
    }

    private sealed record Band(int First, int Last, Range Tiles, Range Layers, Range Depth, Range WinRate)
    {
        // The last band reaches its top before its end and stays there.
        public double RisesUntil => Last == LevelId.LevelCount ? (Last - First) * 0.8 : Last - First;
    }

    private sealed record Range(double From, double To)
    {
        public double At(double strength) => From + ((To - From) * strength);
    }
}
