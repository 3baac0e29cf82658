namespace Stacklight.Server.Replay;

/// <summary>What a replay made of a run: the score it reached, or why it did not replay.</summary>
public sealed record ReplayVerdict(bool Replayed, int Score, string? Reason);
