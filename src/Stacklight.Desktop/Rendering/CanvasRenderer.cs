/*
 * Walks each canvas's object tree depth first and draws its images and texts through raylib.
 * Layout rectangles have y pointing up, so they are flipped to screen coordinates before drawing.
 * DrawTree does the walk and hands components to DrawImage and DrawText, while masks push and pop
 * a clip stack held in fields and shared by the whole walk. Each push therefore needs its matching
 * pop before the walk leaves that object.
 */
using System.Numerics;
using Raylib_cs;
using Stacklight.Platform;
using Image = Stacklight.Platform.Image;

namespace Stacklight.Desktop.Rendering;

/// <summary>
/// Draws the interface canvases over the world, lowest sort order first; within a canvas, children after
/// (over) their parents. Masks clip their descendants to the intersection of every enclosing mask.
/// </summary>
internal sealed class CanvasRenderer(SpriteDrawer sprites, FontCache fonts, ShaderLibrary shaders, ScreenClip clip)
{
    /// <summary>
    /// A stack whose live part is the first clipDepth entries. Each entry is already intersected
    /// with the one below it, so applying the top one alone is enough.
    /// </summary>
    private Rectangle[] clips = new Rectangle[8];
    private int clipDepth;

    public void Draw(Scene scene)
    {
        // The drawing order is the order of this list; nothing is sorted here.
        var canvases = scene.Input.CollectCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            DrawTree(canvases[i].Owner);
        }
    }

    /// <summary>A canvas rectangle (y up, origin bottom-left) on the virtual screen (y down, origin top-left).</summary>
    public static Rectangle ToScreen(UiRect rect) => new(rect.Min.X, Screen.Height - rect.Max.Y, rect.Size.X, rect.Size.Y);

    private void DrawTree(SceneObject obj)
    {
        // Returning before the child loop hides the whole subtree, so children of an object
        // without a RectTransform are not drawn either.
        if (!obj.ActiveInHierarchy || obj.RectTransform is not { } rectTransform)
        {
            return;
        }

        var rect = rectTransform.CanvasRect;
        var masked = false;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { IsActiveAndEnabled: true } image:
                    DrawImage(obj, image, rect);
                    break;
                case RichText { IsActiveAndEnabled: true } text:
                    DrawText(text, rectTransform, rect);
                    break;
                case Mask { IsActiveAndEnabled: true }:
                    // Only noted here and applied after the loop, so a mask clips its object's
                    // children but not the object's own image or text.
                    masked = true;
                    break;
            }
        }

        if (masked)
        {
            PushClip(ToScreen(rect));
        }

        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            DrawTree(transform.GetChild(i).Owner);
        }

        // Tests the local flag rather than the component again, so the pop matches the push made
        // above.
        if (masked)
        {
            PopClip();
        }
    }

    private void DrawImage(SceneObject obj, Image image, UiRect rect)
    {
        var tint = image.Color;
        // The button's tint, hover light and focus ring belong to its target graphic only; another
        // image on the same object is drawn plain.
        var button = obj.GetComponent<Button>() is { IsActiveAndEnabled: true } b && ReferenceEquals(b.TargetGraphic, image) ? b : null;
        if (button is not null)
        {
            tint *= button.CurrentTint;
        }

        var dest = ToScreen(rect);
        // Leaves before any shader or matrix is set, so nothing needs undoing. A fully transparent
        // button image also gets no hover light or focus ring.
        if (tint.A <= 0f || dest.Width <= 0f || dest.Height <= 0f)
        {
            return;
        }

        // Without the shader the image is still drawn, in its normal colours.
        var grey = string.Equals(image.Material, "Grey", StringComparison.Ordinal) && shaders.Grey is not null;
        if (grey)
        {
            Raylib.BeginShaderMode(shaders.Grey!.Value);
        }

        // Counter-clockwise on the canvas (y up) is a negative turn on the screen (y down).
        // An image turns by its own angle and by its object's turn about the screen's axis (a turning decoration).
        var turn = image.Rotation;
        if (image.Transform.LocalRotation != Quaternion.Identity)
        {
            turn += image.Transform.LocalEulerAngles.Z;
        }

        var rotated = MathF.Abs(turn) > 0.01f;
        if (rotated)
        {
            // The calls reach the vertices in reverse order: centre to the origin, turn, then
            // back. Without the two moves the image would swing around the screen's top-left
            // corner.
            var centre = new Vector2(dest.X + (dest.Width / 2f), dest.Y + (dest.Height / 2f));
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0f);
            Rlgl.Rotatef(-turn, 0f, 0f, 1f);
            Rlgl.Translatef(-centre.X, -centre.Y, 0f);
        }

        DrawShape(image, dest, tint.ToRaylib());
        if (button is { ShowsHover: true })
        {
            // Added light keeps the picture's own shape and colours, only brighter.
            Raylib.BeginBlendMode(BlendMode.Additive);
            DrawShape(image, dest, button.HoverOverlay.ToRaylib());
            Raylib.EndBlendMode();
        }

        if (button is { IsFocused: true })
        {
            // The ring lies 4 outside each edge and its radius grows by the same 4, so its corners
            // stay parallel to the image's: a 100 by 40 image with radius 10 gets a 108 by 48 ring
            // with radius 14.
            var ring = new Rectangle(dest.X - 4f, dest.Y - 4f, dest.Width + 8f, dest.Height + 8f);
            Raylib.DrawRectangleRoundedLinesEx(ring, Roundness(image.CornerRadius + 4f, ring), 0, 3f, button.FocusColor.ToRaylib());
        }

        if (rotated)
        {
            Rlgl.PopMatrix();
        }

        if (grey)
        {
            Raylib.EndShaderMode();
        }
    }

    private void DrawShape(Image image, Rectangle dest, Raylib_cs.Color color)
    {
        if (image.Sprite is { } sprite)
        {
            sprites.DrawUi(sprite, dest, color, image.PreserveAspect, image.Fill, image.FillAmount);
            return;
        }

        // Cut also trims a source rectangle, which a plain shape does not have, so it gets a
        // throwaway one.
        var unused = default(Rectangle);
        SpriteDrawer.Cut(ref dest, ref unused, image.Fill, image.FillAmount);
        if (image.CornerRadius > 0f && MathF.Min(dest.Width, dest.Height) > 0f)
        {
            Raylib.DrawRectangleRounded(dest, Roundness(image.CornerRadius, dest), 0, color);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, color);
        }
    }

    // Raylib's roundness is the radius as a fraction of half the shorter side; 0 segments lets it pick.
    private static float Roundness(float radius, Rectangle rect)
    {
        // For a 100 by 40 rectangle, radius 10 gives 2 * 10 / 40 = 0.5, and radius 30 would give
        // 1.5 but is held at 1. An empty rectangle gives 0 instead of dividing by zero.
        var shorter = MathF.Min(rect.Width, rect.Height);
        return shorter > 0f ? MathF.Min(1f, 2f * radius / shorter) : 0f;
    }

    private void DrawText(RichText text, RectTransform rectTransform, UiRect rect)
    {
        if (text.Font is not { } chain)
        {
            return;
        }

        var glyphs = text.Glyphs;
        if (glyphs.Count == 0)
        {
            return;
        }

        // The layout is in the rectangle's own pixels; an ancestor's scale (a pop-in, say) scales the glyphs too.
        var local = rectTransform.Size;
        // A text 200 wide drawn in a rectangle 100 wide gives 0.5. A side without size falls back
        // to 1 to avoid dividing by zero.
        var scale = new Vector2(
            local.X > 0f ? rect.Size.X / local.X : 1f,
            local.Y > 0f ? rect.Size.Y / local.Y : 1f);
        var fileCount = chain.Files.Count;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var glyph = glyphs[i];
            // The unsigned cast turns a negative index into a huge one, so one comparison skips
            // both ends of the invalid range.
            if ((uint)glyph.FontIndex >= (uint)fileCount)
            {
                continue;
            }

            var face = fonts.Face(chain, glyph.FontIndex);
            // Glyph size follows the vertical scale alone; the horizontal scale only moves the
            // glyphs apart or together.
            var size = glyph.Size * scale.Y;
            // Flips y: on a screen 1000 high, a rectangle bottom at 100 and a baseline 20 above it
            // give 880. The position below is the glyph's top, one ascent higher.
            var baseline = Screen.Height - (rect.Min.Y + (glyph.Baseline.Y * scale.Y));
            var position = new Vector2(rect.Min.X + (glyph.Baseline.X * scale.X), baseline - (face.Ascent * size));
            var color = glyph.Color.ToRaylib();
            var fontSize = size * face.PixelHeightPerEm;
            // The offset of the second pass grows with the text: 2 pixels at size 56, and never
            // less than 1.
            var passes = (glyph.Style & FontStyle.Bold) != 0 ? 2 : 1;
            var slanted = (glyph.Style & FontStyle.Italic) != 0;
            for (var pass = 0; pass < passes; pass++)
            {
                // A second pass a pixel over stands in for a bold face.
                var at = position + new Vector2(pass * MathF.Max(1f, size / 28f), 0f);
                face.Draw(glyph.Codepoint, at, baseline, fontSize, color, slanted);
            }

            if ((glyph.Style & FontStyle.Underline) != 0)
            {
                // Each glyph draws its own piece, as wide as its advance, so neighbouring pieces
                // meet in one line. At size 50 it starts 5 below the baseline and is 3 thick.
                var advance = chain.Advance(glyph.Codepoint, out _) * size;
                var thickness = MathF.Max(1f, size * 0.06f);
                Raylib.DrawRectangleRec(new Rectangle(position.X, baseline + (size * 0.1f), advance, thickness), color);
            }
        }
    }

    private void PushClip(Rectangle rect)
    {
        if (clipDepth > 0)
        {
            rect = Intersect(clips[clipDepth - 1], rect);
        }

        if (clipDepth == clips.Length)
        {
            Array.Resize(ref clips, clips.Length * 2);
        }

        clips[clipDepth++] = rect;
        ApplyClip(rect);
    }

    private void PopClip()
    {
        clipDepth--;
        // The entry below was stored already intersected, so it can be applied again as it is;
        // with none left, clipping ends.
        if (clipDepth > 0)
        {
            ApplyClip(clips[clipDepth - 1]);
        }
        else
        {
            clip.Reset();
        }
    }

    private void ApplyClip(Rectangle rect) => clip.Set(rect);

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that do not meet give size 0, not a negative one: spans 0 to 10 and 20 to 30
        // give 10 - 20 = -10, held at 0.
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
