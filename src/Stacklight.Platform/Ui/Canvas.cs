namespace Stacklight.Platform;

/// <summary>
/// The root of an interface tree, drawn over the world in canvas pixels (the virtual screen, y up).
/// Canvases draw in <see cref="SortOrder"/>; within one, children draw after (over) their parents.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Board-cell width in canvas pixels, the unit of interface objects' local position.</summary>
    public const float DefaultPixelsPerUnit = Screen.Width / 7f;

    /// <summary>Pixels per local-position unit.</summary>
    public float PixelsPerUnit { get; set; } = DefaultPixelsPerUnit;

    /// <summary>Higher canvases draw over lower ones and get taps first.</summary>
    public int SortOrder { get; set; }

    internal override void OnAttached()
    {
        if (Owner.Transform is RectTransform rect)
        {
            rect.OwnCanvas = this;
        }
    }
}
