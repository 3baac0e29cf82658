namespace Stacklight.Platform;

/// <summary>Kinds of input event.</summary>
public enum InputEventKind
{
    /// <summary>A pointer button went down.</summary>
    PointerDown = 0,

    /// <summary>A pointer button went up.</summary>
    PointerUp = 1,

    /// <summary>The pointer moved.</summary>
    PointerMove = 2,

    /// <summary>A key went down.</summary>
    KeyDown = 3,

    /// <summary>A key went up.</summary>
    KeyUp = 4,

    /// <summary>The wheel turned.</summary>
    Scroll = 5,

    /// <summary>A character was typed (after the keyboard layout), in <see cref="InputEvent.Codepoint"/>.</summary>
    Text = 6,
}
