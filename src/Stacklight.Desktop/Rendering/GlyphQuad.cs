using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Stacklight.Desktop.Rendering;

/// <summary>Draws one glyph of a raylib font as raylib does, optionally slanted (the stand-in for an italic face).</summary>
internal static class GlyphQuad
{
    // How far the top leans right per unit of height above the baseline.
    private const float Slant = 0.2f;

    /// <summary>Draws the glyph from <paramref name="position"/>, the top-left of its line box (as raylib's own glyph drawing takes it), leaning about <paramref name="baseline"/>.</summary>
    public static unsafe void DrawSlanted(Font font, int codepoint, Vector2 position, float baseline, float fontSize, RlColor color)
    {
        var index = Raylib.GetGlyphIndex(font, codepoint);
        var rect = font.Recs[index];
        var glyph = font.Glyphs[index];
        float padding = font.GlyphPadding;
        var scale = fontSize / font.BaseSize;
        var x = position.X + ((glyph.OffsetX - padding) * scale);
        var top = position.Y + ((glyph.OffsetY - padding) * scale);
        var bottom = top + ((rect.Height + (2f * padding)) * scale);
        var right = x + ((rect.Width + (2f * padding)) * scale);
        var leanTop = (baseline - top) * Slant;
        var leanBottom = (baseline - bottom) * Slant;

        var width = (float)font.Texture.Width;
        var height = (float)font.Texture.Height;
        var u0 = (rect.X - padding) / width;
        var v0 = (rect.Y - padding) / height;
        var u1 = (rect.X + rect.Width + padding) / width;
        var v1 = (rect.Y + rect.Height + padding) / height;

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(font.Texture.Id);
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
