using Stacklight.Platform;

namespace Stacklight.Desktop.Rendering;

/// <summary>
/// The drawn faces of the text fonts, one per font file, looked up by the font chain a text uses. A face is
/// made the first time a glyph is drawn from it, so a fallback file no text needs is never read.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private readonly Dictionary<string, TextFont> byFile = new(StringComparer.Ordinal);
    private readonly Dictionary<FontAsset, TextFont?[]> byChain = [];
    private FontAsset? lastChain;
    private TextFont?[] lastFaces = [];

    /// <summary>The face of the chain's file at <paramref name="index"/>.</summary>
    public TextFont Face(FontAsset chain, int index)
    {
        // A text's glyphs mostly come one chain after another: the last chain's faces are kept at hand.
        if (!ReferenceEquals(chain, lastChain))
        {
            if (!byChain.TryGetValue(chain, out var faces))
            {
                faces = new TextFont?[chain.Files.Count];
                byChain[chain] = faces;
            }

            lastChain = chain;
            lastFaces = faces;
        }

        return lastFaces[index] ??= FaceOf(chain.Face(index));
    }

    public void Dispose()
    {
        foreach (var font in byFile.Values)
        {
            font.Dispose();
        }

        byFile.Clear();
        byChain.Clear();
        lastChain = null;
        lastFaces = [];
    }

    // Chains that share a file share its face (and its atlases).
    private TextFont FaceOf(FontFile file)
    {
        if (!byFile.TryGetValue(file.Path, out var face))
        {
            face = new TextFont(file);
            byFile[file.Path] = face;
        }

        return face;
    }
}
