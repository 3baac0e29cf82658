namespace Stacklight.Server.Replay;

/// <summary>Replays a challenge run log (the JSON the game sent) with the game's own rules.</summary>
public interface IRunReplayer
{
    /// <exception cref="ReplayUnavailableException">No replay could be run now; the run is not judged.</exception>
    Task<ReplayVerdict> ReplayAsync(string runLog, CancellationToken cancel);
}
