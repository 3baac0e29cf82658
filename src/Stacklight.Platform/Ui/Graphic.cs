namespace Stacklight.Platform;

/// <summary>Something drawn on the canvas in its rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (images) or text colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether taps stop at this graphic (and reach the button it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;
}
