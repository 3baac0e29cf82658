using Raylib_cs;

namespace Stacklight.Desktop.Rendering;

/// <summary>
/// How a frame blends: colour as usual, but alpha adds up towards opaque, so the frame stays opaque where
/// translucent things are drawn and neither the window nor a screenshot shows through it.
/// </summary>
internal static class FrameBlend
{
    public static void Begin()
    {
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public static void End() => Raylib.EndBlendMode();
}
