namespace Stacklight.LevelGen;

/// <summary>
/// What a board should come out as: its grid, size (give or take a tolerance) and layers, how deeply its
/// tiles lie on average, how many tiles at least are free at the start, the share of games the greedy
/// stand-in player should win with the board's number of faces, its part in the beat, whether its layer count
/// is fixed (a challenge tier's), the most tiles its clock allows, whether it may build narrow towers, and how
/// many layers beyond the target an ordinary level may take.
/// </summary>
public sealed record LevelTarget(
    BoardGrid Grid,
    int Tiles,
    int Tolerance,
    int Layers,
    double Depth,
    int MinFree,
    int Classes,
    double WinRate,
    LevelBeat Beat,
    bool FixedLayers = false,
    int MaxTiles = int.MaxValue,
    bool Towers = false,
    int ExtraLayers = 0)
{
    /// <summary>How far the stand-in's win rate may miss: the beat's levels have narrow bands.</summary>
    public double WinRateSlack => Beat switch
    {
        LevelBeat.Ordinary => 0.06,
        _ => 0.04,
    };
}
