namespace Stacklight.Bot;

/// <summary>One goal of the curve, whether the measured figures meet it, and the figure that says so.</summary>
public sealed record Target(string Goal, bool Met, string Figure);
