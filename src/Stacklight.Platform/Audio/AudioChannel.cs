namespace Stacklight.Platform;

/// <summary>Which volume setting a source follows.</summary>
public enum AudioChannel
{
    /// <summary>Sound effects.</summary>
    Sound = 0,

    /// <summary>Background music.</summary>
    Music = 1,
}
