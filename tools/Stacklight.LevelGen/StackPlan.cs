namespace Stacklight.LevelGen;

/// <summary>
/// How a figure is built up: the number of layers, the figure's size on the base layer (1 fills the
/// board), how much smaller each layer gets as a share of the base, and how many of the four tiles
/// below a tile needs.
/// </summary>
public sealed record StackPlan(int Layers, double Scale, double Shrink, int Support);
