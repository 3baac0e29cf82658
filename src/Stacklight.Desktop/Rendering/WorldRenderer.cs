using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Stacklight.Platform;
using RlColor = Raylib_cs.Color;

namespace Stacklight.Desktop.Rendering;

/// <summary>
/// Draws the world seen from above: every active, visible renderer as a quad lying on the x–z plane, lower ones
/// first, by material ("Sprite", "Tile", "Dissolve…", "Shade"; anything else draws as "Sprite").
/// </summary>
internal sealed class WorldRenderer(SpriteDrawer sprites, IconAtlas icons, ShaderLibrary shaders, ScreenClip clip) : IDisposable
{
    // How far the slab under a tile's face shows, and how far the face picture sits inside the face.
    public const float TileThickness = TileArt.Thickness;
    public const float TileFaceInset = 0.12f;

    // Fewer unchanged renderers than this are drawn as they are: a picture of them would not pay for itself.
    private const int MinimumPicture = 32;

    private static readonly Platform.Color FaceColor = TileArt.FaceColor;
    private static readonly Platform.Color SlabColor = TileArt.SlabColor;
    private static readonly Platform.Color IconColor = new(0.24f, 0.26f, 0.33f);
    private static readonly Platform.Color ShadeColor = new(0f, 0f, 0f, 0.6f);

    private WorldItem[] items = new WorldItem[256];
    private int count;
    private RlColor background;
    private HashSet<int> seen = [];
    private HashSet<int> lastSeen = [];
    private readonly HashSet<int> pictured = [];
    private bool[] inPicture = new bool[256];
    private Vector4[] dynamic = new Vector4[64];
    private int dynamicCount;
    private RenderTexture2D picture;
    private bool usePicture;
    private Vector3 cameraCentre;
    private float pixelsPerUnit;

    /// <summary>Renderers drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Renderers of the last frame drawn one by one, not from the picture of what is at rest.</summary>
    public int DrawnOnTop { get; private set; }

    /// <summary>
    /// Collects this frame's renderers. Those that have not changed since the last frame are drawn once into a
    /// picture of their own, which the following frames copy while it holds; only what changed (and what lies
    /// over it) is drawn again, on top. So a board at rest costs one quad. Call outside any texture mode,
    /// before <see cref="Draw"/>.
    /// </summary>
    public void Prepare(Scene scene, Camera camera, RlColor background)
    {
        Collect(scene, camera);
        items.AsSpan(0, count).Sort(WorldDrawOrder.Comparison);
        this.background = background;
        if (inPicture.Length < items.Length)
        {
            inPicture = new bool[items.Length];
        }

        var backgroundHash = HashCode.Combine(background.R, background.G, background.B);
        (seen, lastSeen) = (lastSeen, seen);
        seen.Clear();
        for (var i = 0; i < count; i++)
        {
            items[i].Hash = HashCode.Combine(backgroundHash, Signature(in items[i]));
            seen.Add(items[i].Hash);
        }

        usePicture = pictured.Count > 0 && picture.Texture.Height == Screen.Height && PictureHolds();
        if (!usePicture && Plan(lastSeen) >= MinimumPicture)
        {
            RenderPicture();
            usePicture = true;
        }
    }

    // Whether the picture shows exactly this frame's unchanged renderers, with nothing drawn after it that
    // should lie under them, and enough of the others have come to rest to make a new one worth it: marks
    // which renderers it shows.
    private bool PictureHolds()
    {
        var matched = 0;
        var settled = 0;
        dynamicCount = 0;
        for (var i = 0; i < count; i++)
        {
            inPicture[i] = pictured.Contains(items[i].Hash);
            if (!inPicture[i])
            {
                // At rest and under nothing that moves: it could join a new picture.
                if (lastSeen.Contains(items[i].Hash) && !OverlapsDynamic(in items[i]) && ++settled >= MinimumPicture)
                {
                    return false;
                }

                AddDynamic(in items[i]);
            }
            else if (OverlapsDynamic(in items[i]))
            {
                return false;
            }
            else
            {
                matched++;
            }
        }

        return matched == pictured.Count;
    }

    // Chooses the renderers for a new picture: unchanged since the last frame and under nothing that changed.
    private int Plan(HashSet<int> unchanged)
    {
        var chosen = 0;
        dynamicCount = 0;
        for (var i = 0; i < count; i++)
        {
            inPicture[i] = unchanged.Contains(items[i].Hash) && !OverlapsDynamic(in items[i]);
            if (inPicture[i])
            {
                chosen++;
            }
            else
            {
                AddDynamic(in items[i]);
            }
        }

        return chosen;
    }

    private void AddDynamic(in WorldItem item)
    {
        if (dynamicCount == dynamic.Length)
        {
            Array.Resize(ref dynamic, dynamicCount * 2);
        }

        dynamic[dynamicCount++] = Bounds(in item);
    }

    private bool OverlapsDynamic(in WorldItem item)
    {
        var bounds = Bounds(in item);
        for (var i = 0; i < dynamicCount; i++)
        {
            var other = dynamic[i];
            if (bounds.X < other.Z && other.X < bounds.Z && bounds.Y < other.W && other.Y < bounds.W)
            {
                return true;
            }
        }

        return false;
    }

    // Left, top, right, bottom on the screen: the turned quad's box, with room for a tile's slab and edge. A
    // box as wide as the quad is long in both directions made a thin bar's box cover the board's top rows,
    // so a moving bar kept the whole board out of the picture.
    private static Vector4 Bounds(in WorldItem item)
    {
        var width = MathF.Abs(item.Size.X);
        var height = MathF.Abs(item.Size.Y);
        var (sin, cos) = MathF.SinCos(item.Degrees * (MathF.PI / 180f));
        var margin = (width + height) * 0.1f;
        var halfX = ((MathF.Abs(width * cos) + MathF.Abs(height * sin)) * 0.5f) + margin;
        var halfY = ((MathF.Abs(width * sin) + MathF.Abs(height * cos)) * 0.5f) + margin;
        return new Vector4(item.Center.X - halfX, item.Center.Y - halfY, item.Center.X + halfX, item.Center.Y + halfY);
    }

    private void RenderPicture()
    {
        if (picture.Id != 0 && picture.Texture.Height != Screen.Height)
        {
            Raylib.UnloadRenderTexture(picture);
            picture = default;
        }

        if (picture.Id == 0)
        {
            picture = Raylib.LoadRenderTexture(Screen.Width, Screen.Height);

            // Drawn scaled into the window's letterbox.
            Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        }

        Raylib.BeginTextureMode(picture);
        clip.Begin(Vector2.Zero, 1f, Screen.Size, Screen.Height);
        FrameBlend.Begin();
        Raylib.ClearBackground(background);
        DrawItems(inPictureToo: true);
        FrameBlend.End();
        clip.End();
        Raylib.EndTextureMode();
        pictured.Clear();
        for (var i = 0; i < count; i++)
        {
            if (inPicture[i])
            {
                pictured.Add(items[i].Hash);
            }
        }
    }

    /// <summary>Draws the background and the world collected by <see cref="Prepare"/>.</summary>
    public void Draw()
    {
        if (usePicture)
        {
            // The picture is opaque (the frame's blending keeps alpha whole), so it is copied rather than blended.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTextureRec(picture.Texture, new Rectangle(0f, 0f, Screen.Width, -Screen.Height), Vector2.Zero, RlColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else
        {
            Raylib.ClearBackground(background);
        }

        DrawItems(inPictureToo: false);
        DrawnCount = count;
        DrawnOnTop = usePicture ? dynamicCount : count;

        // Drop the references so destroyed renderers are not kept alive by the buffer.
        Array.Clear(items, 0, count);
    }

    public void Dispose()
    {
        if (picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(picture);
            picture = default;
        }
    }

    // The picture's renderers when drawing it, the others when drawing over it (all of them without a picture).
    private void DrawItems(bool inPictureToo)
    {
        icons.BeginShapes();
        for (var i = 0; i < count; i++)
        {
            if (inPictureToo ? inPicture[i] : !usePicture || !inPicture[i])
            {
                DrawItem(in items[i]);
            }
        }

        icons.EndShapes();
    }

    // Everything that decides how a renderer is drawn.
    private static int Signature(in WorldItem item)
    {
        var renderer = item.Renderer;
        var hash = default(HashCode);
        hash.Add(RuntimeHelpers.GetHashCode(renderer));
        hash.Add(item.Center);
        hash.Add(item.Size);
        hash.Add(item.Degrees);
        hash.Add(renderer.Material);
        hash.Add(renderer.Color);
        hash.Add((renderer as SpriteRenderer)?.Sprite);
        renderer.Properties.AddTo(ref hash);
        if (renderer.Mask is { IsActiveAndEnabled: true } mask)
        {
            hash.Add(mask.Transform.Position);
            hash.Add(mask.Transform.LossyScale);
            hash.Add(mask.Size);
        }

        return hash.ToHashCode();
    }

    private void Collect(Scene scene, Camera camera)
    {
        count = 0;
        cameraCentre = camera.Transform.Position;
        pixelsPerUnit = 1f / camera.UnitsPerPixel;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i]);
        }
    }

    private void Walk(SceneObject obj)
    {
        // Interface trees hold no world renderers.
        if (!obj.ActiveInHierarchy || obj.RectTransform is not null)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer { IsActiveAndEnabled: true, Visible: true } renderer)
            {
                Add(renderer);
            }
        }

        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Walk(transform.GetChild(i).Owner);
        }
    }

    private void Add(Renderer renderer)
    {
        var transform = renderer.Transform;
        var position = transform.Position;
        var scale = transform.LossyScale;
        var size = renderer.Size * new Vector2(scale.X, scale.Z) * pixelsPerUnit;
        var centre = ToScreen(position);

        // Off-screen quads cost nothing; the reach covers any rotation and a tile's slab.
        var reach = (MathF.Abs(size.X) + MathF.Abs(size.Y)) * 0.6f;
        if (centre.X + reach < 0f || centre.X - reach > Screen.Width || centre.Y + reach < 0f || centre.Y - reach > Screen.Height)
        {
            return;
        }

        var axis = Vector3.Transform(Vector3.UnitX, transform.Rotation);
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
        }

        items[count] = new WorldItem
        {
            Renderer = renderer,
            Height = position.Y,
            SortingOrder = renderer.SortingOrder,
            SceneIndex = count,
            Center = centre,
            Size = size,

            // A turn about the up axis; on screen (y down) a positive angle turns clockwise, as the yaw does seen from above.
            Degrees = MathF.Atan2(-axis.Z, axis.X) * (180f / MathF.PI),
        };
        count++;
    }

    private Vector2 ToScreen(Vector3 world) => new(
        (Screen.Width / 2f) + ((world.X - cameraCentre.X) * pixelsPerUnit),
        (Screen.Height / 2f) - ((world.Z - cameraCentre.Z) * pixelsPerUnit));

    private void DrawItem(in WorldItem item)
    {
        var renderer = item.Renderer;
        var properties = renderer.Properties;
        var masked = renderer.Mask is { IsActiveAndEnabled: true } mask && BeginMask(mask);
        var grey = properties.GetFloat("_Grey") > 0.5f;
        var rotated = MathF.Abs(item.Degrees) > 0.01f;
        var centre = item.Center;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0f);
            Rlgl.Rotatef(item.Degrees, 0f, 0f, 1f);
            centre = Vector2.Zero;
        }

        var width = MathF.Abs(item.Size.X);
        var height = MathF.Abs(item.Size.Y);
        var dest = new Rectangle(centre.X - (width / 2f), centre.Y - (height / 2f), width, height);
        var material = renderer.Material;
        if (string.Equals(material, "Tile", StringComparison.Ordinal))
        {
            DrawTile(renderer, dest, item.Size, 1f, grey);
        }
        else if (material.StartsWith("Dissolve", StringComparison.Ordinal))
        {
            DrawDissolve(renderer, dest, item, grey);
        }
        else if (string.Equals(material, "Shade", StringComparison.Ordinal))
        {
            Raylib.DrawRectangleRec(dest, (renderer.Color * properties.GetColor("_Color", ShadeColor)).ToRaylib());
        }
        else
        {
            DrawSprite(renderer, dest, item.Size, grey);
        }

        if (rotated)
        {
            Rlgl.PopMatrix();
        }

        if (masked)
        {
            clip.Reset();
        }
    }

    private void DrawSprite(Renderer renderer, Rectangle dest, Vector2 size, bool grey)
    {
        var properties = renderer.Properties;
        var tint = renderer.Color * properties.GetColor("_Color", Platform.Color.White);
        var sprite = (renderer as SpriteRenderer)?.Sprite ?? properties.GetTexture("_MainTex");
        if (sprite is null)
        {
            Raylib.DrawRectangleRec(dest, Greyed(tint, grey).ToRaylib());
            return;
        }

        DrawFace(sprite, dest, tint, ScaleOffset(properties), size, grey);
    }

    private void DrawTile(Renderer renderer, Rectangle dest, Vector2 size, float alpha, bool grey)
    {
        var properties = renderer.Properties;
        var tint = renderer.Color * properties.GetColor("_Color", Platform.Color.White);
        tint = tint.WithAlpha(tint.A * alpha);

        // The slab reaches a pixel past the face on the sides and top too, so it also outlines the face. One
        // quad a tile; greyed, the slab and the face each take their own grey, so two.
        var edge = MathF.Max(1f, dest.Height * TileArt.Edge);
        var slab = new Rectangle(dest.X - edge, dest.Y - edge, dest.Width + (2f * edge), (dest.Height * (1f + TileThickness)) + edge);
        if (grey)
        {
            DrawArt(TileArtPart.Slab, slab, Greyed(SlabColor * tint, true));
            DrawArt(TileArtPart.Face, slab, Greyed(FaceColor * tint, true));
        }
        else
        {
            DrawArt(TileArtPart.Body, slab, tint);
        }

        var face = properties.GetTexture("_MainTex") ?? (renderer as SpriteRenderer)?.Sprite;
        if (face is null)
        {
            return;
        }

        var inset = MathF.Min(dest.Width, dest.Height) * TileFaceInset;
        var faceRect = new Rectangle(dest.X + inset, dest.Y + inset, dest.Width - (2f * inset), dest.Height - (2f * inset));

        // A glyph is one colour and takes the tile's ink; a picture keeps its own colours.
        var faceTint = face.IconFont is not null ? properties.GetColor("_IconColor", InkFor(tint)) * Platform.Color.White.WithAlpha(tint.A) : tint;
        DrawFace(face, faceRect, faceTint, ScaleOffset(properties), size, grey);
    }

    private void DrawArt(TileArtPart part, Rectangle dest, Platform.Color tint)
    {
        if (icons.TryResolveArt(part, out var atlas, out var source))
        {
            Raylib.DrawTexturePro(atlas, source, dest, Vector2.Zero, 0f, tint.ToRaylib());
        }
        else
        {
            // Without the atlas a tile is a plain block in its face colour.
            Raylib.DrawRectangleRec(dest, (part == TileArtPart.Body ? FaceColor * tint : tint).ToRaylib());
        }
    }

    // Dark ink on a light face, white ink on a dark one, so every class reads.
    internal static Platform.Color InkFor(Platform.Color face) =>
        (0.2126f * face.R) + (0.7152f * face.G) + (0.0722f * face.B) < 0.42f ? Platform.Color.White : IconColor;

    // A glyph is one colour, so greying its tint greys it; a picture needs the shader (and its own batch).
    private void DrawFace(Sprite sprite, Rectangle dest, Platform.Color tint, Vector4? st, Vector2 size, bool grey)
    {
        var shaded = grey && sprite.IconFont is null && shaders.Grey is not null;
        if (shaded)
        {
            Raylib.BeginShaderMode(shaders.Grey!.Value);
        }

        sprites.DrawWorld(sprite, dest, Greyed(tint, grey && !shaded).ToRaylib(), st, size.X < 0f, size.Y < 0f);
        if (shaded)
        {
            Raylib.EndShaderMode();
        }
    }

    private void DrawDissolve(Renderer renderer, Rectangle dest, in WorldItem item, bool grey)
    {
        var level = Math.Clamp(renderer.Properties.GetFloat("_Level"), 0f, 1f);
        if (shaders.Dissolve is not { } dissolve)
        {
            // Without the shader the tile fades out instead.
            DrawTile(renderer, dest, item.Size, 1f - level, grey);
            return;
        }

        // The noise spans the tile with its slab, in framebuffer pixels (origin bottom-left).
        var width = MathF.Abs(item.Size.X);
        var height = MathF.Abs(item.Size.Y) * (1f + TileThickness);
        var top = item.Center.Y - (MathF.Abs(item.Size.Y) / 2f);
        shaders.SetDissolve(level, new Vector4(item.Center.X - (width / 2f), Screen.Height - (top + height), width, height));
        Raylib.BeginShaderMode(dissolve);
        DrawTile(renderer, dest, item.Size, 1f, grey);
        Raylib.EndShaderMode();
    }

    /// <summary>A disabled look: the colour's own brightness in grey, a little darker (as the grey shader does).</summary>
    private static Platform.Color Greyed(Platform.Color color, bool grey)
    {
        if (!grey)
        {
            return color;
        }

        var luma = ((0.299f * color.R) + (0.587f * color.G) + (0.114f * color.B)) * 0.72f;
        return new Platform.Color(luma, luma, luma, color.A);
    }

    private bool BeginMask(SpriteMask mask)
    {
        var transform = mask.Transform;
        var scale = transform.LossyScale;
        var size = Vector2.Abs(mask.Size * new Vector2(scale.X, scale.Z) * pixelsPerUnit);
        var centre = ToScreen(transform.Position);
        clip.Set(new Rectangle(MathF.Round(centre.X - (size.X / 2f)), MathF.Round(centre.Y - (size.Y / 2f)), MathF.Round(size.X), MathF.Round(size.Y)));
        return true;
    }

    private static Vector4? ScaleOffset(PropertyBlock properties) =>
        properties.Has("_MainTex_ST") ? properties.GetVector("_MainTex_ST", Vector4.Zero) : null;

    /// <summary>The face colour of an untinted tile, for checks of a drawn frame.</summary>
    internal static RlColor TileFace => FaceColor.ToRaylib();
}
