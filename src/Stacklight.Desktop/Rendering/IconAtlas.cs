using Raylib_cs;
using Stacklight.Platform;

namespace Stacklight.Desktop.Rendering;

/// <summary>
/// Glyphs of icon fonts (tile faces, button icons) drawn into one atlas per font. The atlas holds the
/// codepoints met so far and is rebuilt when a new one appears, which happens a few times at start.
/// </summary>
internal sealed class IconAtlas(string assetsPath) : IDisposable
{
    private readonly Dictionary<string, IconFont> fonts = new(StringComparer.Ordinal);

    /// <summary>The atlas texture and the glyph's rectangle in it; false when the font or the glyph is missing.</summary>
    public bool TryResolve(string fontFile, int codepoint, out Texture2D texture, out Rectangle source)
    {
        if (!fonts.TryGetValue(fontFile, out var font))
        {
            font = new IconFont(assetsPath, fontFile);
            fonts[fontFile] = font;
        }

        return font.TryResolve(codepoint, out texture, out source);
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
        {
            font.Dispose();
        }

        fonts.Clear();
    }

    private sealed class IconFont : IDisposable
    {
        private const int BaseSize = 96;

        private readonly string file;
        private readonly byte[]? data;
        private readonly FontAsset? metrics;
        private readonly List<int> codepoints = [];
        private readonly Dictionary<int, Rectangle> glyphs = [];
        private readonly HashSet<int> absent = [];
        private Font font;

        public IconFont(string assetsPath, string file)
        {
            this.file = file;
            var full = Path.Combine(assetsPath, file);
            if (!File.Exists(full))
            {
                GameLog.Error($"Icon font '{file}' is missing from the assets; icons draw as placeholders.");
                return;
            }

            data = File.ReadAllBytes(full);
            metrics = FontAsset.Load(file, assetsPath, file);
        }

        public bool TryResolve(int codepoint, out Texture2D texture, out Rectangle source)
        {
            texture = font.Texture;
            if (glyphs.TryGetValue(codepoint, out source))
            {
                return true;
            }

            if (data is null || metrics is null || absent.Contains(codepoint))
            {
                return false;
            }

            if (metrics.FontIndexOf(codepoint) < 0)
            {
                absent.Add(codepoint);
                GameLog.Error($"Icon font '{file}' has no glyph U+{codepoint:X4}; drawing a placeholder.");
                return false;
            }

            codepoints.Add(codepoint);
            Rebuild(data);
            texture = font.Texture;
            if (glyphs.TryGetValue(codepoint, out source))
            {
                return true;
            }

            absent.Add(codepoint);
            GameLog.Error($"Icon font '{file}' did not render U+{codepoint:X4}; drawing a placeholder.");
            return false;
        }

        public void Dispose()
        {
            if (font.Texture.Id != 0)
            {
                Raylib.UnloadFont(font);
                font = default;
            }
        }

        private unsafe void Rebuild(byte[] fontData)
        {
            // Quads already batched may still point at the old atlas: draw them before it goes.
            Rlgl.DrawRenderBatchActive();
            Dispose();
            font = Raylib.LoadFontFromMemory(".ttf", fontData, BaseSize, [.. codepoints], codepoints.Count);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            glyphs.Clear();
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var rect = font.Recs[i];
                if (rect.Width > 0 && rect.Height > 0)
                {
                    glyphs[font.Glyphs[i].Value] = rect;
                }
            }
        }
    }
}
