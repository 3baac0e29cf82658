using Stacklight.Platform;

namespace Stacklight.Desktop.Rendering;

/// <summary>The drawn faces of the text fonts, one per font file, looked up by the font chain a text uses.</summary>
internal sealed class FontCache : IDisposable
{
    private readonly Dictionary<string, TextFont> byFile = new(StringComparer.Ordinal);
    private readonly Dictionary<FontAsset, TextFont[]> byChain = [];

    /// <summary>The faces of a chain, by font index.</summary>
    public TextFont[] For(FontAsset chain)
    {
        if (!byChain.TryGetValue(chain, out var faces))
        {
            faces = new TextFont[chain.Files.Count];
            for (var i = 0; i < faces.Length; i++)
            {
                // The chain has read the file already; its bytes are shared.
                var file = chain.Face(i);
                if (!byFile.TryGetValue(file.Path, out var face))
                {
                    face = new TextFont(file);
                    byFile[file.Path] = face;
                }

                faces[i] = face;
            }

            byChain[chain] = faces;
        }

        return faces;
    }

    public void Dispose()
    {
        foreach (var font in byFile.Values)
        {
            font.Dispose();
        }

        byFile.Clear();
        byChain.Clear();
    }
}
