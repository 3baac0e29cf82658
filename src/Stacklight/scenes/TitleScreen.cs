using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Scenes;

/// <summary>What the title's builder made that others build on: the stage, its canvas and the sky behind it.</summary>
public sealed record TitleScreen(StartStage Stage, Transform Canvas, Transform Sky);
