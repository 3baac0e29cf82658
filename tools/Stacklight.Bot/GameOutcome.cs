namespace Stacklight.Bot;

/// <summary>How one game ended and after how many seconds on the level's clock.</summary>
public readonly record struct GameOutcome(bool Won, float Seconds, GameEnd End);
