namespace Stacklight.Platform;

/// <summary>The type of a stored preference.</summary>
public enum PreferenceKind
{
    /// <summary>32-bit integer.</summary>
    Int = 0,

    /// <summary>Single-precision float.</summary>
    Float = 1,

    /// <summary>Text.</summary>
    String = 2,
}
