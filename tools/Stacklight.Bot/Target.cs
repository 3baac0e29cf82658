namespace Stacklight.Bot;

/// <summary>One of the difficulty goals, whether the bot's figures meet it, and the figure that decides.</summary>
public sealed record Target(string Goal, bool Met, string Figure);
