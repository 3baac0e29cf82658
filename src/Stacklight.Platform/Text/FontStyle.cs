namespace Stacklight.Platform;

/// <summary>Style flags of a text.</summary>
[Flags]
public enum FontStyle
{
    /// <summary>No style.</summary>
    Normal = 0,

    /// <summary>Bold.</summary>
    Bold = 1,

    /// <summary>Italic.</summary>
    Italic = 2,

    /// <summary>Underlined.</summary>
    Underline = 4,
}
