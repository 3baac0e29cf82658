namespace Stacklight.Server.Storage;

/// <summary>A run as the store holds it: who sent it and what the server answered.</summary>
public sealed class StoredRun
{
    public long PlayerId { get; set; }

    public long Accepted { get; set; }

    public long? Score { get; set; }

    public string? Reason { get; set; }

    public long? Rank { get; set; }
}
