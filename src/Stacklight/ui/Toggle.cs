using Stacklight.Platform;

namespace Stacklight.Ui;

/// <summary>A switch: a button and the check mark the screen shows while the setting is on.</summary>
public readonly record struct Toggle(Button Button, SceneObject Check);
