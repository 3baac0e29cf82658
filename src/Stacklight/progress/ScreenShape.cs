using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>The rule for screens taller than 2:1: the world view grows by ratio × 0.5 so its width stays as on 2:1.</summary>
public static class ScreenShape
{
    public const float ReferenceRatio = 2f;

    /// <summary>Height over width of the screen.</summary>
    public static float Ratio => Screen.Height / (float)Screen.Width;

    /// <summary>How much taller the view becomes: 1 up to 2:1, ratio × 0.5 above.</summary>
    public static float Factor(float ratio) => ratio > ReferenceRatio ? ratio * 0.5f : 1f;
}
