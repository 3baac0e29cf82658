namespace Stacklight.Platform;

/// <summary>How an image is drawn into its rectangle.</summary>
public enum ImageFill
{
    /// <summary>Stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Filled from the left up to <see cref="Image.FillAmount"/> of the width.</summary>
    Horizontal = 1,

    /// <summary>Filled from the bottom up to <see cref="Image.FillAmount"/> of the height.</summary>
    Vertical = 2,
}
