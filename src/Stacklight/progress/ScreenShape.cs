using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// The rule for screens taller than 2:1: the world view grows with the screen's height, so the play screen,
/// laid out for 540×960, keeps its width and size and only gains room above and below.
/// </summary>
public static class ScreenShape
{
    public const float ReferenceRatio = 2f;

    /// <summary>Height over width of the screen.</summary>
    public static float Ratio => Screen.Height / (float)Screen.Width;

    /// <summary>How much taller the view becomes: 1 up to 2:1 (letterboxed), ratio × 540 / 960 above.</summary>
    public static float Factor(float ratio) => ratio > ReferenceRatio ? ratio * Screen.Width / Screen.DefaultHeight : 1f;
}
