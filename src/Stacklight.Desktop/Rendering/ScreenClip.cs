using System.Numerics;
using Raylib_cs;

namespace Stacklight.Desktop.Rendering;

/// <summary>
/// Clipping for one frame. The frame is drawn in virtual screen pixels, placed by a transform: in the window
/// scaled and moved into its letterbox, in a render texture as it is. A clip (a mask) is given in virtual
/// pixels and kept inside the frame's own area, so nothing spills onto the bars; ending it goes back to that
/// area. Set through rlgl rather than raylib's scissor calls, which scale by the display factor on some systems.
/// </summary>
internal sealed class ScreenClip
{
    private Vector2 offset;
    private float scale = 1f;
    private int framebufferHeight;
    private (int X0, int Y0, int X1, int Y1) frame;

    /// <summary>Starts a frame placed at <paramref name="at"/> × <paramref name="by"/> in a framebuffer of that height; clips to its area.</summary>
    public void Begin(Vector2 at, float by, Vector2 size, int height)
    {
        offset = at;
        scale = by;
        framebufferHeight = height;
        frame = ((int)MathF.Round(at.X), (int)MathF.Round(at.Y), (int)MathF.Round(at.X + (size.X * by)), (int)MathF.Round(at.Y + (size.Y * by)));
        Apply(frame);
    }

    /// <summary>Clips to <paramref name="rect"/> (virtual pixels) within the frame's area.</summary>
    public void Set(Rectangle rect)
    {
        var x0 = (int)MathF.Floor(offset.X + (rect.X * scale));
        var y0 = (int)MathF.Floor(offset.Y + (rect.Y * scale));
        var x1 = (int)MathF.Ceiling(offset.X + ((rect.X + rect.Width) * scale));
        var y1 = (int)MathF.Ceiling(offset.Y + ((rect.Y + rect.Height) * scale));
        Apply((Math.Max(x0, frame.X0), Math.Max(y0, frame.Y0), Math.Min(x1, frame.X1), Math.Min(y1, frame.Y1)));
    }

    /// <summary>Back to the frame's whole area.</summary>
    public void Reset() => Apply(frame);

    /// <summary>Ends the frame's clipping.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    // Framebuffers count rows from the bottom.
    private void Apply((int X0, int Y0, int X1, int Y1) box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X0, framebufferHeight - box.Y1, Math.Max(0, box.X1 - box.X0), Math.Max(0, box.Y1 - box.Y0));
    }
}
