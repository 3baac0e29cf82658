using Stacklight.Platform;

namespace Stacklight.Ui;

/// <summary>A panel over the screen: its root (shown by activating it) and the card its content goes on.</summary>
public readonly record struct Modal(SceneObject Root, Transform Card);
