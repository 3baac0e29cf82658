namespace Stacklight.Server.Leaderboards;

/// <summary>One input of a run log, read only for the checks the server makes before a replay.</summary>
public sealed class RunInput
{
    public int Frame { get; set; }

    public string Kind { get; set; } = string.Empty;
}
