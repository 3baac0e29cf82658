using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Stacklight.Desktop.Rendering;

/// <summary>Draws a glyph's quad slanted (the stand-in for an italic face).</summary>
internal static class GlyphQuad
{
    // How far the top leans right per unit of height above the baseline.
    private const float Slant = 0.2f;

    /// <summary>Draws <paramref name="source"/> of the texture into <paramref name="dest"/>, leaning about <paramref name="baseline"/>.</summary>
    public static void DrawSlanted(Texture2D texture, Rectangle source, Rectangle dest, float baseline, RlColor color)
    {
        var x = dest.X;
        var top = dest.Y;
        var bottom = dest.Y + dest.Height;
        var right = dest.X + dest.Width;
        var leanTop = (baseline - top) * Slant;
        var leanBottom = (baseline - bottom) * Slant;

        var width = (float)texture.Width;
        var height = (float)texture.Height;
        var u0 = source.X / width;
        var v0 = source.Y / height;
        var u1 = (source.X + source.Width) / width;
        var v1 = (source.Y + source.Height) / height;

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x + leanTop, top);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x + leanBottom, bottom);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(right + leanBottom, bottom);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(right + leanTop, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
