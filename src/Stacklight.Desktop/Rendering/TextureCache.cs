using Raylib_cs;
using Stacklight.Platform;

namespace Stacklight.Desktop.Rendering;

/// <summary>Image textures from the assets folder, loaded once by path; a missing or broken file is logged once.</summary>
internal sealed class TextureCache(string assetsPath) : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    /// <summary>The texture of an image asset; false when it cannot be loaded.</summary>
    public bool TryGet(string path, out Texture2D texture)
    {
        if (!textures.TryGetValue(path, out texture))
        {
            texture = Load(path);
            textures[path] = texture;
        }

        return texture.Id != 0;
    }

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        textures.Clear();
    }

    private Texture2D Load(string path)
    {
        var full = Path.Combine(assetsPath, path);
        if (!File.Exists(full))
        {
            GameLog.Error($"Image '{path}' is missing from the assets; drawing a placeholder.");
            return default;
        }

        // Loading from memory: raylib marshals file names as ANSI, which breaks non-ASCII install paths.
        var image = Raylib.LoadImageFromMemory(Path.GetExtension(full).ToLowerInvariant(), File.ReadAllBytes(full));
        unsafe
        {
            if (image.Data == null)
            {
                GameLog.Error($"Image '{path}' could not be decoded; drawing a placeholder.");
                return default;
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
