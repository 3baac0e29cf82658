namespace Stacklight.Server.Storage;

/// <summary>A run the replay refused, for the maker's page.</summary>
public sealed class RejectedRun
{
    public string RunId { get; set; } = string.Empty;

    public string Name { get; set; } = string.Empty;

    public string Board { get; set; } = string.Empty;

    public long ClaimedScore { get; set; }

    public long? Score { get; set; }

    public string Reason { get; set; } = string.Empty;

    public long CreatedAt { get; set; }
}
