using Stacklight.Platform;

namespace Stacklight.Tests.Platform;

/// <summary>A font chain reads a fallback file only when a glyph is looked for in it, yet a missing file still fails at load.</summary>
public sealed class FontAssetTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("stacklight-fonts-");

    public void Dispose() => folder.Delete(recursive: true);

    [FontFact]
    public void A_fallback_is_not_read_while_the_first_file_has_every_glyph()
    {
        // The fallback is there at load and gone afterwards: only a look into it would notice.
        var fallback = Path.Combine(folder.FullName, "fallback.ttf");
        File.Copy(TestFonts.Game!.Face(1).Path, fallback);
        var chain = FontAsset.Load("latin", string.Empty, TestFonts.Game.Face(0).Path, fallback);
        File.Delete(fallback);

        Assert.True(chain.Advance('A', out var index) > 0f);
        Assert.Equal(0, index);
        Assert.True(chain.LineHeight > 0f);
        Assert.Throws<FileNotFoundException>(() => chain.FontIndexOf('日'));
    }

    [FontFact]
    public void A_missing_fallback_fails_at_load()
    {
        var missing = Path.Combine(folder.FullName, "missing.ttf");

        var error = Assert.Throws<FileNotFoundException>(() => FontAsset.Load("latin", string.Empty, TestFonts.Game!.Face(0).Path, missing));
        Assert.Equal(missing, error.FileName);
    }
}
