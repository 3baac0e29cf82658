namespace Stacklight.Server.Leaderboards;

/// <summary>The body of a nickname change.</summary>
public sealed class NameChange
{
    public string? Name { get; set; }
}
