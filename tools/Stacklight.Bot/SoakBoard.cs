namespace Stacklight.Bot;

/// <summary>One board of a soak: the level, how it ended, the revives on the way, its longest frame and the memory after it.</summary>
public sealed record SoakBoard(int Index, int Level, string End, int Revives, double LongestFrameMs, long ResidentBytes, long ManagedBytes);
