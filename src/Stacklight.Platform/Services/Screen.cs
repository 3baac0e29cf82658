using System.Numerics;

namespace Stacklight.Platform;

/// <summary>The game's virtual screen: a fixed portrait resolution that the host letterboxes into its window.</summary>
public static class Screen
{
    /// <summary>Width in virtual pixels.</summary>
    public const int Width = 540;

    /// <summary>Height in virtual pixels.</summary>
    public const int Height = 960;

    /// <summary>Size in virtual pixels.</summary>
    public static Vector2 Size => new(Width, Height);
}
