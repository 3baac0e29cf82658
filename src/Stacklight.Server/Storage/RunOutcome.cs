namespace Stacklight.Server.Storage;

/// <summary>A run to keep: what the player claimed and what the replay made of it.</summary>
public sealed record RunOutcome(string RunId, long Player, string Board, long Seed, int ClaimedScore, int? Score, string? Reason)
{
    public const string AlreadyCounted = "already counted";

    public bool Accepted => Reason is null;
}
