namespace Stacklight.Core;

/// <summary>A tile still on the board as the auto-solve planner sees it: its face, layer, deal order and the tiles lying over it.</summary>
public sealed record SolveTile(int Class, int Layer, int Order, IReadOnlyList<int> Above);
