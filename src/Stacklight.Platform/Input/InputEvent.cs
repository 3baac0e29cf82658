using System.Numerics;

namespace Stacklight.Platform;

/// <summary>
/// One input event as the host reports it; points are virtual screen pixels, origin top-left, y down.
/// <see cref="Codepoint"/> is the typed character of a <see cref="InputEventKind.Text"/> event.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Point, PointerButton Button, Key Key, float Scroll, int Codepoint = 0);
