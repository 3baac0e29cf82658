using Stacklight.Desktop.Rendering;
using Stacklight.Platform;

namespace Stacklight.Tests.Assets;

public sealed class ShippedAssetTests
{
    // Below this share of differing ink two faces read as the same shape at a glance.
    private const double MinimumShapeDifference = 0.28;

    private static readonly string[] SkinTypes = ["NORMAL", "ANIMAL", "OCEAN", "XMAS", "NEW_YEAR"];

    /// <summary>
    /// Parsed on first use and then shared, because the icon theory runs once for each icon and
    /// would otherwise load the font each time.
    /// </summary>
    private static readonly Lazy<TrueTypeFont> IconFont = new(() => TrueTypeFont.Load(ShippedAsset.Path("art", "fa-solid-900.ttf")));

    /// <summary>
    /// Gives the icon theory one row per skin face and one per interface icon. The first value,
    /// such as "OCEAN/" plus the face name, only tells the rows apart in messages. A skin list that
    /// cannot be read fails here, before a row exists.
    /// </summary>
    public static TheoryData<string, string, int> IconsInUse()
    {
        var data = new TheoryData<string, string, int>();
        var file = SkinFile.Load();
        foreach (var skin in file.Skins)
        {
            foreach (var face in skin.Classes)
            {
                data.Add($"{skin.Type}/{face.Name}", face.Icon, face.Codepoint);
            }
        }

        foreach (var icon in file.Ui)
        {
            data.Add($"ui/{icon.Name}", icon.Icon, icon.Codepoint);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(IconsInUse))]
    public void EveryIconIsADrawnGlyphOfTheShippedIconFont(string use, string icon, int codepoint)
    {
        var font = IconFont.Value;
        var glyph = font.GlyphFor(codepoint);

        // Private-use codepoints never stand for a letter, whatever font a text falls back to.
        Assert.InRange(codepoint, 0xE000, 0xF8FF);
        // Glyph 0 is the slot a TrueType font uses for characters it lacks. It is ruled out first
        // because that slot may have an outline of its own and would then pass the next check.
        Assert.True(glyph != 0, $"{use}: U+{codepoint:X4} is not in the icon font");
        Assert.True(font.HasOutline(glyph) && font.AdvanceWidth(glyph) > 0, $"{use}: glyph of U+{codepoint:X4} is empty");
        // The font names its glyphs after the icons, which catches a codepoint copied from the wrong icon.
        Assert.Equal(icon, font.GlyphName(glyph));
    }

    /// <summary>
    /// The skin types are compared as a sequence, so a reordered, missing or extra skin fails even
    /// when the names are right. Adding a skin means extending SkinTypes in the same position.
    /// Within a skin both icons and names must be unique, while two skins may share them.
    /// </summary>
    [Fact]
    public void SkinsComeInTypeOrderEachWithEnoughDistinctFaces()
    {
        var file = SkinFile.Load();

        Assert.Equal("fa-solid-900.ttf", file.Font);
        Assert.Equal(SkinTypes, file.Skins.Select(s => s.Type));
        foreach (var skin in file.Skins)
        {
            // A board deals up to 11 classes; each class index also needs its own match sound.
            Assert.InRange(skin.Classes.Length, 12, Stacklight.SoundGen.SoundEffects.MatchSoundCount);
            Assert.Equal(skin.Classes.Length, skin.Classes.Select(c => c.Icon).Distinct().Count());
            Assert.Equal(skin.Classes.Length, skin.Classes.Select(c => c.Name).Distinct().Count());
            // ColourVision reads the digits at fixed positions after the leading mark, so this
            // format is also what the colour test relies on. Lower-case digits are refused.
            Assert.All(skin.Classes, c => Assert.Matches("^#[0-9A-F]{6}$", c.Color));
        }
    }

    [Fact]
    public void InterfaceIconsHaveUniqueNames()
    {
        var ui = SkinFile.Load().Ui;

        Assert.NotEmpty(ui);
        Assert.Equal(ui.Length, ui.Select(i => i.Name).Distinct().Count());
    }

    // Sixteen faces a skin: a set of sixteen colours spread as far apart as they go keeps about 10 apart in
    // lightness and hue to full colour vision, and about 5 in all to a dichromat, who has one hue axis
    // left (the shapes, checked below, tell the faces apart as well).
    [Theory]
    [InlineData(ColourVision.Kind.Normal, 10)]
    [InlineData(ColourVision.Kind.Protan, 4.5)]
    [InlineData(ColourVision.Kind.Deutan, 4.5)]
    [InlineData(ColourVision.Kind.Tritan, 4.5)]
    public void WholeFacesOfASkinStayApartInLightnessAndHueForEveryKindOfColourVision(ColourVision.Kind kind, double minimumDistance)
    {
        var file = SkinFile.Load();
        var font = File.ReadAllBytes(ShippedAsset.Path("art", file.Font));
        var tooClose = new List<string>();
        foreach (var skin in file.Skins)
        {
            var faces = skin.Classes.Select(face => WholeFace(face, GlyphSilhouette.Of(font, face.Codepoint).Coverage)).ToArray();

            // The tile's face colour alone as well: white ink on one blue and dark ink on another are still two blue tiles.
            var plain = skin.Classes.Select(face => WholeFace(face, 0)).ToArray();
            for (var i = 0; i < faces.Length; i++)
            {
                for (var j = i + 1; j < faces.Length; j++)
                {
                    // Blues look closer than their distance says: the tile colours alone keep further apart.
                    var distance = kind == ColourVision.Kind.Normal
                        ? Math.Min(ColourVision.LightnessAndHueDistance(faces[i], faces[j], kind), ColourVision.LightnessAndHueDistance(plain[i], plain[j], kind) * 10 / 15)
                        : ColourVision.Distance(faces[i], faces[j], kind);
                    if (distance < minimumDistance)
                    {
                        tooClose.Add($"{skin.Type}: {skin.Classes[i].Name}/{skin.Classes[j].Name} {distance:0.0}");
                    }
                }
            }
        }

        Assert.True(tooClose.Count == 0, string.Join(Environment.NewLine, tooClose));
    }

    // The colour a face shows as a whole, shape apart: its tinted tile face with the glyph's ink mixed in by
    // the share of the face the glyph covers, as the board draws it.
    private static double[] WholeFace(SkinFile.Face face, double glyphCoverage)
    {
        var hex = face.Color;
        var tint = new Color(
            Convert.ToInt32(hex[1..3], 16) / 255f, Convert.ToInt32(hex[3..5], 16) / 255f, Convert.ToInt32(hex[5..7], 16) / 255f);
        var body = TileArt.FaceColor * tint;
        var ink = WorldRenderer.InkFor(tint);
        var glyphSide = 1.0 - (2.0 * WorldRenderer.TileFaceInset);
        var share = glyphCoverage * glyphSide * glyphSide;
        return
        [
            Mix(body.R, ink.R, share), Mix(body.G, ink.G, share), Mix(body.B, ink.B, share),
        ];
    }

    private static double Mix(float body, float ink, double share) =>
        ((1 - share) * ColourVision.Linear(body)) + (share * ColourVision.Linear(ink));

    [Fact]
    public void FaceGlyphsOfASkinDifferInShape()
    {
        var file = SkinFile.Load();
        var font = File.ReadAllBytes(ShippedAsset.Path("art", file.Font));
        var alike = new List<string>();
        foreach (var skin in file.Skins)
        {
            // Rasterising is the costly step, so each face is drawn once here and the pair loops
            // below only compare the finished grids.
            var shapes = skin.Classes.Select(face => GlyphSilhouette.Of(font, face.Codepoint)).ToArray();
            for (var i = 0; i < shapes.Length; i++)
            {
                for (var j = i + 1; j < shapes.Length; j++)
                {
                    var difference = shapes[i].DifferenceFrom(shapes[j]);
                    // Two shapes that share 180 of the 240 cells inked by either differ by 1 −
                    // 180/240 = 0.25 and are listed; sharing 168 gives 0.30 and passes.
                    if (difference < MinimumShapeDifference)
                    {
                        alike.Add($"{skin.Type}: {skin.Classes[i].Name}/{skin.Classes[j].Name} differ by {difference:0.00}");
                    }
                }
            }
        }

        Assert.True(alike.Count == 0, string.Join(Environment.NewLine, alike));
    }

    [Theory]
    [InlineData("fonts/NotoSans-Regular.ttf", "fonts/NotoSans-OFL.txt", "SIL Open Font License")]
    [InlineData("fonts/NotoSans-Bold.ttf", "fonts/NotoSans-OFL.txt", "SIL Open Font License")]
    [InlineData("fonts/DroidSansFallbackFull.ttf", "fonts/DroidSansFallback-Apache-2.0.txt", "Apache License")]
    [InlineData("fonts/NotoSansCJKsc-Bold-Subset.otf", "fonts/NotoSansCJK-OFL.txt", "SIL OPEN FONT LICENSE")]
    [InlineData("art/fa-solid-900.ttf", "art/fa-solid-900.LICENSE.txt", "SIL OFL")]
    public void FontsShipWithTheirLicences(string font, string licence, string licenceName)
    {
        Assert.True(File.Exists(ShippedAsset.Path(font)), font);
        Assert.Contains(licenceName, File.ReadAllText(ShippedAsset.Path(licence)), StringComparison.Ordinal);
    }

    [Fact]
    public void EveryFontAndArtFileIsNamedInTheLicenceList()
    {
        var licences = File.ReadAllText(ShippedAsset.Path("LICENSES.md"));
        // Only files directly in the two folders are listed, not those in subfolders. The licence
        // files lying beside the fonts count too, so they must be named in the list as well. Sound
        // files are covered by the folder name alone, checked below.
        var files = new[] { "fonts", "art" }.SelectMany(f => Directory.GetFiles(ShippedAsset.Path(f))).Select(Path.GetFileName);

        Assert.All(files, name => Assert.Contains(name!, licences, StringComparison.Ordinal));
        Assert.Contains("audio/", licences, StringComparison.Ordinal);
    }

    [Fact]
    public void LatinFontDrawsEveryPrintableAsciiCharacter()
    {
        foreach (var file in new[] { "NotoSans-Regular.ttf", "NotoSans-Bold.ttf" })
        {
            var font = TrueTypeFont.Load(ShippedAsset.Path("fonts", file));
            // Starts at 33 and takes 94 values, so it covers '!' (33) to '~' (126). The space is
            // left out because it has no outline; it only needs a width, which is checked below.
            var missing = Enumerable.Range(33, 94).Where(c => !font.HasOutline(font.GlyphFor(c))).Select(c => (char)c);

            Assert.Empty(missing);
            Assert.True(font.AdvanceWidth(font.GlyphFor(' ')) > 0);
        }
    }

    [Theory]
    [InlineData("zh-Hant", "關卡暫停繼續重新挑戰排行榜每日任務獎勵商店免費抽獎聖誕節新年海洋動物時間到失敗勝利連擊分數撤銷自動解決洗牌放大鏡語言確定取消領取觀看廣告獲得使用中限時")]
    [InlineData("zh-Hans", "关卡暂停继续重新挑战排行榜每日任务奖励商店免费抽奖圣诞节新年海洋动物时间到失败胜利连击分数撤销自动解决洗牌放大镜语言确定取消领取观看广告获得使用中限时")]
    [InlineData("ja", "ステージ一時停止続けるやり直し挑戦ランキング毎日ミッション報酬ショップ無料スキンクリスマスお正月海動物時間切れ失敗勝利コンボスコア元に戻す自動解決シャッフル虫眼鏡言語確認キャンセル受け取る広告を見る獲得使用中期間限定")]
    [InlineData("punctuation", "、。「」！？：（）・ー～")]
    public void CjkFontDrawsTheTextsOfEachLanguage(string language, string sample)
    {
        var font = TrueTypeFont.Load(ShippedAsset.Path("fonts", "DroidSansFallbackFull.ttf"));
        // Runes are whole code points, so a character stored as two chars would still be looked up
        // once, by its full value.
        var missing = sample.EnumerateRunes().Where(r => !font.HasOutline(font.GlyphFor(r.Value))).Select(r => r.ToString());

        Assert.True(!missing.Any(), $"{language}: no glyph for {string.Concat(missing)}");
    }
}
