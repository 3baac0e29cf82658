namespace Stacklight.Server.Storage;

/// <summary>One row of a board as the game shows it.</summary>
public sealed record BoardRow(long Rank, string Name, long Score, bool Me);
