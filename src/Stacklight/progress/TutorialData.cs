
namespace Stacklight.Progress;

/// <summary>One tutorial: its name (also its preference key) and the tutorials that must be passed first.</summary>
public sealed record TutorialData(string name, string[]? preConditions = null);
