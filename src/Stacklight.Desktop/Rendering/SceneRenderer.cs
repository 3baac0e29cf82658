using System.Numerics;
using Raylib_cs;
using Stacklight.Platform;

namespace Stacklight.Desktop.Rendering;

/// <summary>
/// Draws one frame of a scene, straight into the window or into a render texture: the world through the
/// main camera, then the interface canvases. Textures, fonts and shaders load on first use and stay cached.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache textures;
    private readonly IconAtlas icons;
    private readonly FontCache fonts;
    private readonly ShaderLibrary shaders;
    private readonly WorldRenderer world;
    private readonly CanvasRenderer canvas;
    private readonly ScreenClip clip = new();

    public SceneRenderer(string assetsPath)
    {
        AssetsPath = assetsPath;
        textures = new TextureCache(assetsPath);
        icons = new IconAtlas(assetsPath);
        fonts = new FontCache();
        shaders = new ShaderLibrary(assetsPath);
        var sprites = new SpriteDrawer(textures, icons);
        world = new WorldRenderer(sprites, icons, shaders, clip);
        canvas = new CanvasRenderer(sprites, fonts, shaders, clip);
    }

    public string AssetsPath { get; }

    /// <summary>World renderers drawn in the last frame.</summary>
    public int WorldCount => world.DrawnCount;

    /// <summary>World renderers drawn one by one in the last frame, over the picture of what is at rest.</summary>
    public int WorldOnTop => world.DrawnOnTop;

    /// <summary>
    /// Draws the scene into the current framebuffer (the window's, between raylib's begin and end of a frame),
    /// its virtual screen placed at <paramref name="offset"/> and scaled by <paramref name="scale"/>, clipped to
    /// that rectangle; the framebuffer is <paramref name="framebufferHeight"/> pixels high.
    /// </summary>
    public void Draw(Scene scene, Vector2 offset, float scale, int framebufferHeight)
    {
        var camera = Prepare(scene);
        clip.Begin(offset, scale, Screen.Size, framebufferHeight);
        Rlgl.PushMatrix();
        Rlgl.Translatef(offset.X, offset.Y, 0f);
        Rlgl.Scalef(scale, scale, 1f);
        DrawLayers(scene, camera);
        Rlgl.PopMatrix();
        clip.End();
    }

    /// <summary>Draws the scene into <paramref name="target"/> at the virtual screen's own size.</summary>
    public void Render(Scene scene, RenderTexture2D target)
    {
        var camera = Prepare(scene);
        Raylib.BeginTextureMode(target);
        clip.Begin(Vector2.Zero, 1f, Screen.Size, target.Texture.Height);
        DrawLayers(scene, camera);
        clip.End();
        Raylib.EndTextureMode();
    }

    // The world's picture of what is at rest is drawn here, outside any frame.
    private Camera? Prepare(Scene scene)
    {
        var camera = scene.MainCamera is { Owner.ActiveInHierarchy: true } main ? main : null;
        if (camera is not null)
        {
            world.Prepare(scene, camera, camera.Background.WithAlpha(1f).ToRaylib());
        }

        return camera;
    }

    private void DrawLayers(Scene scene, Camera? camera)
    {
        FrameBlend.Begin();
        if (camera is not null)
        {
            world.Draw();
        }
        else
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        canvas.Draw(scene);
        FrameBlend.End();
    }

    public void Dispose()
    {
        world.Dispose();
        textures.Dispose();
        icons.Dispose();
        fonts.Dispose();
        shaders.Dispose();
    }
}
