using System.Numerics;
using Raylib_cs;
using Stacklight.Platform;
using RlColor = Raylib_cs.Color;

namespace Stacklight.Desktop.Rendering;

/// <summary>Draws a sprite (an image region or an icon glyph) into a rectangle of the virtual screen (y down).</summary>
internal sealed class SpriteDrawer(TextureCache textures, IconAtlas icons)
{
    /// <summary>
    /// A world quad: images stretch over it (through "_MainTex_ST" when given), glyphs are fitted and centred;
    /// a negative scale mirrors the picture.
    /// </summary>
    public void DrawWorld(Sprite sprite, Rectangle dest, RlColor tint, Vector4? st, bool mirrorX, bool mirrorY)
    {
        if (!Resolve(sprite, out var texture, out var source, out var isGlyph))
        {
            DrawPlaceholder(dest, tint);
            return;
        }

        if (!isGlyph && st is { } scaleOffset)
        {
            source = ApplyScaleOffset(source, scaleOffset, texture);
        }

        if (isGlyph)
        {
            dest = Fit(dest, source.Width / source.Height);
        }

        if (mirrorX)
        {
            source.Width = -source.Width;
        }

        if (mirrorY)
        {
            source.Height = -source.Height;
        }

        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>An interface image: fitted when asked (glyphs always), then cut to its fill amount.</summary>
    public void DrawUi(Sprite sprite, Rectangle dest, RlColor tint, bool preserveAspect, ImageFill fill, float amount)
    {
        if (!Resolve(sprite, out var texture, out var source, out var isGlyph))
        {
            DrawPlaceholder(dest, tint);
            return;
        }

        if (preserveAspect || isGlyph)
        {
            dest = Fit(dest, source.Width / source.Height);
        }

        Cut(ref dest, ref source, fill, amount);
        if (dest.Width > 0f && dest.Height > 0f)
        {
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
        }
    }

    /// <summary>Keeps the part of a rectangle a horizontal (from the left) or vertical (from the bottom) fill shows.</summary>
    public static void Cut(ref Rectangle dest, ref Rectangle source, ImageFill fill, float amount)
    {
        var a = Math.Clamp(amount, 0f, 1f);
        switch (fill)
        {
            case ImageFill.Horizontal:
                dest.Width *= a;
                source.Width *= a;
                break;
            case ImageFill.Vertical:
                dest.Y += dest.Height * (1f - a);
                dest.Height *= a;
                source.Y += source.Height * (1f - a);
                source.Height *= a;
                break;
        }
    }

    /// <summary>The largest rectangle of the given aspect (width / height) centred in <paramref name="box"/>.</summary>
    public static Rectangle Fit(Rectangle box, float aspect)
    {
        if (!(aspect > 0f) || !(box.Height > 0f))
        {
            return box;
        }

        if (box.Width / box.Height > aspect)
        {
            var width = box.Height * aspect;
            return new Rectangle(box.X + ((box.Width - width) / 2f), box.Y, width, box.Height);
        }

        var height = box.Width / aspect;
        return new Rectangle(box.X, box.Y + ((box.Height - height) / 2f), box.Width, height);
    }

    private bool Resolve(Sprite sprite, out Texture2D texture, out Rectangle source, out bool isGlyph)
    {
        if (sprite.IconFont is { } fontFile)
        {
            isGlyph = true;
            return icons.TryResolve(fontFile, sprite.Codepoint, out texture, out source);
        }

        isGlyph = false;
        source = default;
        if (sprite.Texture is not { } path || !textures.TryGet(path, out texture))
        {
            texture = default;
            return false;
        }

        source = sprite.Region is { } r ? new Rectangle(r.X, r.Y, r.Z, r.W) : new Rectangle(0f, 0f, texture.Width, texture.Height);
        return true;
    }

    // Scale and offset in texture fractions; the offset's y marks the picture's lower edge measured from the top.
    private static Rectangle ApplyScaleOffset(Rectangle region, Vector4 st, Texture2D texture)
    {
        if (st.X == 0f || st.Y == 0f)
        {
            return region;
        }

        return new Rectangle(st.Z * texture.Width, (st.W - st.Y) * texture.Height, st.X * texture.Width, st.Y * texture.Height);
    }

    private static void DrawPlaceholder(Rectangle dest, RlColor tint)
    {
        var inset = MathF.Min(dest.Width, dest.Height) * 0.2f;
        var box = new Rectangle(dest.X + inset, dest.Y + inset, dest.Width - (2f * inset), dest.Height - (2f * inset));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.3f, 4, MathF.Max(1f, inset * 0.3f), tint with { A = (byte)(tint.A / 2) });
    }
}
