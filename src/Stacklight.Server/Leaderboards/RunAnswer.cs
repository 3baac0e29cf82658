namespace Stacklight.Server.Leaderboards;

/// <summary>An accepted run: its rank on this week's board and the score the replay reached.</summary>
public sealed record RunAnswer(long Rank, long Score, string RunId);
