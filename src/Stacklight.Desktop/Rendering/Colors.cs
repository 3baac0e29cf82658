using RlColor = Raylib_cs.Color;

namespace Stacklight.Desktop.Rendering;

/// <summary>Conversions from the game's colours (0–1 floats) to raylib's bytes.</summary>
internal static class Colors
{
    public static RlColor ToRaylib(this Platform.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
