namespace Stacklight.LevelGen;

/// <summary>
/// What a board should come out as: its grid, size (give or take a tolerance) and layers, how deeply its
/// tiles lie on average, how many tiles at least are free at the start, and the share of games the
/// greedy stand-in player should win with the board's number of faces.
/// </summary>
public sealed record LevelTarget(
    BoardGrid Grid,
    int Tiles,
    int Tolerance,
    int Layers,
    double Depth,
    int MinFree,
    int Classes,
    double WinRate);
