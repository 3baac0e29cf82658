using Stacklight.Platform;

namespace Stacklight.Ui;

/// <summary>
/// The fonts every text uses: a Latin font with a CJK fallback, regular and bold. The bold CJK face holds
/// only the characters of the game's texts (tools/fonts/cjk-bold-subset.sh); any other falls back to the
/// regular one.
/// </summary>
public sealed class GameFonts
{
    public const string RegularFile = "fonts/NotoSans-Regular.ttf";
    public const string BoldFile = "fonts/NotoSans-Bold.ttf";
    public const string CjkFile = "fonts/DroidSansFallbackFull.ttf";
    public const string CjkBoldFile = "fonts/NotoSansCJKsc-Bold-Subset.otf";

    private GameFonts(FontAsset regular, FontAsset bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontAsset Regular { get; }

    public FontAsset Bold { get; }

    private static readonly Dictionary<string, GameFonts> Loaded = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>The fonts of an assets folder, read once per process: they never change.</summary>
    public static GameFonts Load(string assetsPath)
    {
        lock (Gate)
        {
            if (!Loaded.TryGetValue(assetsPath, out var fonts))
            {
                fonts = new GameFonts(
                    FontAsset.Load("Regular", assetsPath, RegularFile, CjkFile),
                    FontAsset.Load("Bold", assetsPath, BoldFile, CjkBoldFile, CjkFile));
                Loaded[assetsPath] = fonts;
            }

            return fonts;
        }
    }
}
