namespace Stacklight.LevelGen;

/// <summary>One tile position in level-file coordinates.</summary>
public readonly record struct Cell(int Layer, int X, int Y);
