namespace Stacklight.Scenes;

/// <summary>
/// What a replay found: <see cref="Replayed"/> when the run ended on the log's last frame with the claimed
/// score; <see cref="Score"/> the score the replay reached; else <see cref="Reason"/> says why not.
/// </summary>
public sealed record ChallengeReplayResult(bool Replayed, int Score, string? Reason);
