namespace Stacklight.Platform;

/// <summary>Easing curves for tweens.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear = 0,

    /// <summary>Fast start, gentle stop (the default).</summary>
    OutQuad = 1,

    /// <summary>Gentle start, fast stop.</summary>
    InQuad = 2,

    /// <summary>Gentle start and stop.</summary>
    InOutQuad = 3,

    /// <summary>Overshoots a little, then settles.</summary>
    OutBack = 4,

    /// <summary>Gentle start and stop, sine-shaped.</summary>
    InOutSine = 5,
}
