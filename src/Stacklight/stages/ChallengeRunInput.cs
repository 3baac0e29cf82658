namespace Stacklight.Stages;

/// <summary>
/// One input of a challenge run at the frame that took it: "move", "press" or "release" at a point of the
/// virtual screen (primary pointer), or "key" / "keyup" of a key named as the script names it.
/// </summary>
public sealed record ChallengeRunInput(int Frame, string Kind, float X, float Y, string? Key);
