namespace Stacklight.Platform;

/// <summary>A picture or a plain coloured rectangle on the canvas.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in pixels for plain rectangles.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;

    /// <summary>How the image fills its rectangle.</summary>
    public ImageFill Fill { get; set; } = ImageFill.Simple;

    /// <summary>Filled fraction for the horizontal and vertical fills.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Material the host draws with ("UI" by default, "Grey" for a greyed picture).</summary>
    public string Material { get; set; } = "UI";

    /// <summary>Rotation about the rectangle's centre, in degrees (counter-clockwise).</summary>
    public float Rotation { get; set; }
}
