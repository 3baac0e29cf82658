using Stacklight.Platform;

namespace Stacklight.Desktop.Rendering;

/// <summary>The raylib atlases of the text fonts, one per font file, looked up by the font chain a text uses.</summary>
internal sealed class FontCache(string assetsPath) : IDisposable
{
    private readonly Dictionary<string, TextFont?> byFile = new(StringComparer.Ordinal);
    private readonly Dictionary<FontAsset, TextFont?[]> byChain = [];
    private HashSet<int>? wanted;

    /// <summary>The atlases of a chain, by font index; null where the file is missing.</summary>
    public TextFont?[] For(FontAsset chain)
    {
        if (!byChain.TryGetValue(chain, out var faces))
        {
            faces = new TextFont?[chain.Files.Count];
            for (var i = 0; i < faces.Length; i++)
            {
                faces[i] = Get(chain.Files[i]);
            }

            byChain[chain] = faces;
        }

        return faces;
    }

    public void Dispose()
    {
        foreach (var font in byFile.Values)
        {
            font?.Dispose();
        }

        byFile.Clear();
        byChain.Clear();
    }

    private TextFont? Get(string file)
    {
        if (byFile.TryGetValue(file, out var font))
        {
            return font;
        }

        if (!File.Exists(Path.Combine(assetsPath, file)))
        {
            GameLog.Error($"Font '{file}' is missing from the assets; its glyphs are not drawn.");
        }
        else
        {
            wanted ??= TextCodepoints.Collect(assetsPath);
            font = new TextFont(assetsPath, file, wanted);
        }

        byFile[file] = font;
        return font;
    }
}
