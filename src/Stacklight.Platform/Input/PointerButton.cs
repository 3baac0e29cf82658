namespace Stacklight.Platform;

/// <summary>Which pointer button an event is about.</summary>
public enum PointerButton
{
    /// <summary>The primary button (left mouse, touch).</summary>
    Primary = 0,

    /// <summary>The secondary button (right mouse).</summary>
    Secondary = 1,
}
