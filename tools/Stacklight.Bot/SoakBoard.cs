namespace Stacklight.Bot;

/// <summary>One board of a soak: the level, how it ended, its longest frame and the memory after it.</summary>
public sealed record SoakBoard(int Index, int Level, string End, double LongestFrameMs, long ResidentBytes, long ManagedBytes);
