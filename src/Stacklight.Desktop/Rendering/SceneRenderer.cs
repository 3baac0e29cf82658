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
        Raylib.BeginTextureMode(target);

        // Colour blends as usual, but alpha adds up towards opaque: the frame stays opaque where translucent
        // things are drawn, so neither the window nor a screenshot shows through it.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var camera = scene.MainCamera;
        var background = camera is { Owner.ActiveInHierarchy: true } ? camera.Background : Platform.Color.Black;
        Raylib.ClearBackground(background.WithAlpha(1f).ToRaylib());
        if (camera is { Owner.ActiveInHierarchy: true })
        {
            world.Draw(scene, camera);
        }

        canvas.Draw(scene);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        textures.Dispose();
        icons.Dispose();
        fonts.Dispose();
        shaders.Dispose();
    }
}
