namespace Stacklight.Scenes;

/// <summary>How far a replay may go: frames of the run (at 60 a second, 36,000 are ten minutes) and wall time.</summary>
public sealed record ChallengeReplayLimits(int MaxFrames, TimeSpan MaxWallTime)
{
    /// <summary>Room for the longest run a player could play: ten minutes of frames, ten seconds of work.</summary>
    public static ChallengeReplayLimits Default { get; } = new(36_000, TimeSpan.FromSeconds(10));
}
