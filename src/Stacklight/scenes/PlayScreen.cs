using Stacklight.Stages;

namespace Stacklight.Scenes;

/// <summary>The play stage as built, with the panels that the puzzle core's links reach.</summary>
public sealed record PlayScreen(TileStage Stage, WinMenu WinMenu, TimesUpTip TimesUpTip);
