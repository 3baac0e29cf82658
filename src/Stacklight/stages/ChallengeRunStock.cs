namespace Stacklight.Stages;

/// <summary>The player's skill stock when a challenge run began: a replay starts from the same.</summary>
public sealed record ChallengeRunStock(int Rollback, int AutoSolve, int ResetClass, int Magnifier);
