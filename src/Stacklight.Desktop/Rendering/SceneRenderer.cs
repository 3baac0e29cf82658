using Raylib_cs;
using Stacklight.Platform;

namespace Stacklight.Desktop.Rendering;

/// <summary>
/// Draws one frame of a scene into the virtual-screen render texture: the world through the main camera,
/// then the interface canvases. Textures, fonts and shaders load on first use and stay cached.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache textures;
    private readonly IconAtlas icons;
    private readonly FontCache fonts;
    private readonly ShaderLibrary shaders;
    private readonly WorldRenderer world;
    private readonly CanvasRenderer canvas;

    public SceneRenderer(string assetsPath)
    {
        AssetsPath = assetsPath;
        textures = new TextureCache(assetsPath);
        icons = new IconAtlas(assetsPath);
        fonts = new FontCache();
        shaders = new ShaderLibrary(assetsPath);
        var sprites = new SpriteDrawer(textures, icons);
        world = new WorldRenderer(sprites, icons, shaders);
        canvas = new CanvasRenderer(sprites, fonts, shaders);
    }

    public string AssetsPath { get; }

    /// <summary>World renderers drawn in the last frame.</summary>
    public int WorldCount => world.DrawnCount;

    public void Render(Scene scene, RenderTexture2D target)
    {
        var camera = scene.MainCamera is { Owner.ActiveInHierarchy: true } main ? main : null;
        if (camera is not null)
        {
            world.Prepare(scene, camera, camera.Background.WithAlpha(1f).ToRaylib());
        }

        Raylib.BeginTextureMode(target);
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
        Raylib.EndTextureMode();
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
