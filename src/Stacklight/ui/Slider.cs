using Stacklight.Platform;

namespace Stacklight.Ui;

/// <summary>A value set in steps: its caption, the − and + buttons and the text showing the value between them.</summary>
public readonly record struct Slider(Button Down, RichText Value, Button Up);
