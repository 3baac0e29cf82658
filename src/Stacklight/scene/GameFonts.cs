using Stacklight.Platform;

namespace Stacklight;

/// <summary>The fonts every text uses: a Latin font with a CJK fallback, regular and bold.</summary>
public sealed class GameFonts
{
    public const string RegularFile = "fonts/NotoSans-Regular.ttf";
    public const string BoldFile = "fonts/NotoSans-Bold.ttf";
    public const string CjkFile = "fonts/DroidSansFallbackFull.ttf";

    private GameFonts(FontAsset regular, FontAsset bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontAsset Regular { get; }

    public FontAsset Bold { get; }

    public static GameFonts Load(string assetsPath) => new(
        FontAsset.Load("Regular", assetsPath, RegularFile, CjkFile),
        FontAsset.Load("Bold", assetsPath, BoldFile, CjkFile));
}
