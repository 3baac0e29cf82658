using Stacklight.Platform;

namespace Stacklight.Tests.Platform;

/// <summary>
/// The Latin and CJK fonts for text tests: the shipped ones under assets/fonts, else the same families
/// from the system's font folder. Null when neither can be found.
/// </summary>
internal static class TestFonts
{
    private static readonly Lazy<FontAsset?> Chain = new(Load);

    public static FontAsset? Game => Chain.Value;

    public const string MissingReason = "NotoSans-Regular.ttf and DroidSansFallbackFull.ttf are in neither assets/fonts nor /usr/share/fonts";

    private static FontAsset? Load()
    {
        var latin = Find("NotoSans-Regular.ttf", "/usr/share/fonts/truetype/noto");
        var cjk = Find("DroidSansFallbackFull.ttf", "/usr/share/fonts/truetype/droid");
        return latin is null || cjk is null ? null : FontAsset.Load("game", string.Empty, latin, cjk);
    }

    private static string? Find(string file, string systemFolder)
    {
        foreach (var folder in new[] { Path.Combine(AppContext.BaseDirectory, "assets", "fonts"), systemFolder })
        {
            var path = Path.Combine(folder, file);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
