namespace Stacklight.Platform;

/// <summary>Where lines sit in a text's rectangle.</summary>
public enum TextAlignment
{
    /// <summary>Centred both ways.</summary>
    Center = 0,

    /// <summary>Left, vertically centred.</summary>
    Left = 1,

    /// <summary>Right, vertically centred.</summary>
    Right = 2,

    /// <summary>Centred at the top.</summary>
    Top = 3,

    /// <summary>Left at the top.</summary>
    TopLeft = 4,

    /// <summary>Centred at the bottom.</summary>
    Bottom = 5,
}
