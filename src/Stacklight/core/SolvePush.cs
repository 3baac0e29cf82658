namespace Stacklight.Core;

/// <summary>One tile the auto-solve pushes into the tray (an index into the planner's board), and whether it goes while covered.</summary>
public readonly record struct SolvePush(int Tile, bool Covered);
