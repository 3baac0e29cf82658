/*
 * Drives the skin panel and follows a choice from the button to the stored TileSkin number and the
 * faces dealt on a board. The two seasonal skins add a second condition: their rows show while a
 * promotion runs by network time, or for good once taken. Promotions are written to the
 * remote-config.json of the game's data folder by Promote before the game reads it, and ownership
 * lives in preferences, so a relaunch keeps it. Most checks go through Open, which activates the
 * panel and lets it draw.
 */
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Daily;

public sealed class SkinUITests
{
    /// <summary>
    /// Lies before the 26 December promotion end used below, so that promotion is still running.
    /// </summary>
    private static readonly DateTime Now = new(2027, 12, 20, 9, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void AFreshFolderUsesTheNormalSkinAndChoosingTheAnimalSkinDealsAnimalFacesOnTheNextBoard()
    {
        using var game = DailyGame.Fresh(Now);
        game.CloseGift();
        var skins = Open(game);

        // With nothing stored, the first row is the one in use, and its button is disabled because
        // choosing it again would change nothing.
        Assert.False(skins.buttons[0]!.Interactable);
        Assert.Equal("Using", Label(skins.buttons[0]!));
        Assert.Equal("Use", Label(skins.buttons[1]!));

        game.Press("DailyUI/SkinUI/Panel/SkinANIMAL/Select");

        // The fallback of -1 tells a stored choice apart from a missing key.
        Assert.Equal(1, PlayerPrefs.GetInt("TileSkin", -1));
        Assert.False(skins.buttons[1]!.Interactable);
        Assert.True(skins.buttons[0]!.Interactable);
        Assert.Equal("Using", Label(skins.buttons[1]!));

        AssertLevelOneDealsFacesOf(game, TileSkins.Type.ANIMAL);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(99)]
    public void AStoredSkinOutsideTheListLeavesEveryRowOnUseAndTheBoardOnTheNormalFaces(int stored)
    {
        // Capturing starts before the game does, so errors logged while it reads the bad number
        // are caught too.
        using var log = new LogCapture();
        using var game = DailyGame.Fresh(Now, f => f.Prefs.SetInt("TileSkin", stored));
        game.CloseGift();
        var skins = Open(game);
        Assert.Empty(log.AtLeast(LogLevel.Error));

        // Rows that are hidden, such as seasonal ones without a promotion, are left out.
        Assert.All(skins.buttons.Where(b => b is not null && b.Owner.ActiveInHierarchy), b =>
        {
            Assert.True(b!.Interactable);
            Assert.Equal("Use", Label(b));
        });

        AssertLevelOneDealsFacesOf(game, TileSkins.Type.NORMAL);
    }

    /// <summary>
    /// Loads level 1 and checks that the names on its tiles belong to the given skin in skins.json.
    /// It must run after the skin is chosen, since the faces are settled when the board is dealt.
    /// </summary>
    private static void AssertLevelOneDealsFacesOf(DailyGame game, TileSkins.Type skin)
    {
        LevelFileLoader.Instance!.Load(1, null, null);
        game.Fixture.Until(() => StageManager.Instance!.CurrentStage is TileStage { Level: 1 });
        var faces = TileSkins.Load(Path.Combine(game.Fixture.AssetsDir, "art", "skins.json")).Single(d => d.type == skin).classes.Select(c => c.name).ToHashSet();
        // Tiles without a class have no face to compare and are skipped; the check that some
        // remain keeps an empty board from passing.
        var dealt = game.Scene.FindObjectsOfType<Tile>().Where(t => t.HasClass()).Select(t => t.tileName).Distinct().ToList();
        Assert.NotEmpty(dealt);
        Assert.All(dealt, name => Assert.Contains(name, faces));
    }

    [Theory]
    [InlineData(TileSkins.Type.NORMAL)]
    [InlineData(TileSkins.Type.ANIMAL)]
    [InlineData(TileSkins.Type.OCEAN)]
    [InlineData(TileSkins.Type.XMAS)]
    [InlineData(TileSkins.Type.NEW_YEAR)]
    public void EverySkinRowsUseButtonChoosesItsSkin(TileSkins.Type type)
    {
        // Starts from a different skin, so the button under test is enabled and the press makes a
        // visible change.
        var from = type == TileSkins.Type.NORMAL ? TileSkins.Type.ANIMAL : TileSkins.Type.NORMAL;
        using var game = DailyGame.Fresh(Now, f =>
        {
            // Marks both seasonal skins as taken, which gives their rows a Use button without any
            // promotion.
            f.Prefs.SetInt("SkinXMas", 1);
            f.Prefs.SetInt("SkinNewYear", 1);
            f.Prefs.SetInt("TileSkin", (int)from);
        });
        game.CloseGift();
        var skins = Open(game);
        var button = skins.buttons[(int)type]!;
        Assert.True(button.Owner.ActiveInHierarchy, type + " has no Use button to press");
        Assert.Equal("Use", Label(button));

        game.Press("DailyUI/SkinUI/Panel/Skin" + type + "/Select");

        Assert.Equal((int)type, PlayerPrefs.GetInt("TileSkin", -1));
        // The stored number and the skin live in the scene must agree, without a restart.
        Assert.Equal(type, game.Scene.FindObjectOfType<TileSkins>()!.CurrentType);
        Assert.False(button.Interactable);
        Assert.Equal("Using", Label(button));
        Assert.True(skins.buttons[(int)from]!.Interactable);
    }

    [Theory]
    [InlineData(TileSkins.Type.XMAS)]
    [InlineData(TileSkins.Type.NEW_YEAR)]
    public void ARunningSeasonalPromotionShowsItsRowWhoseGetKeepsTheSkinAfterThePromotionEnds(TileSkins.Type type)
    {
        var xmas = type == TileSkins.Type.XMAS;
        // Starts only the tested promotion and gives the other a 1970 end, long past. The same
        // setup is passed to the relaunch, so the configuration stays equal and only the date
        // differs.
        void Running(SceneFixture f) => Promote(f, xmas ? "2027-12-26 00:00:00" : "1970-01-01 00:00:00", xmas ? "1970-01-01 00:00:00" : "2027-12-26 00:00:00");
        using var game = DailyGame.Fresh(Now, Running);
        game.CloseGift();
        var skins = Open(game);
        var (row, other, select, get, price) = Seasonal(skins, type);

        Assert.True(row.ActiveSelf);
        Assert.False(other.ActiveSelf);
        Assert.True(get.ActiveSelf);
        Assert.False(select.ActiveSelf);
        Assert.Equal("Limited Time Free", price.Text);

        // Before it is taken its selection does nothing.
        if (xmas)
        {
            // The handler is called directly because the select button is hidden; it must refuse a
            // skin that is not yet taken.
            skins.OnXMasClicked();
        }
        else
        {
            skins.OnNewYearClicked();
        }

        Assert.Equal(0, PlayerPrefs.GetInt("TileSkin", 0));

        game.Press("DailyUI/SkinUI/Panel/Skin" + type + "/Get");
        // Get records ownership only: the skin in use stays 0 until Select is pressed.
        Assert.Equal(1, PlayerPrefs.GetInt(xmas ? "SkinXMas" : "SkinNewYear", 0));
        Assert.Equal(0, PlayerPrefs.GetInt("TileSkin", 0));
        Assert.True(select.ActiveSelf);
        Assert.False(get.ActiveSelf, "the Get button still shows on a skin taken");
        Assert.Equal(string.Empty, price.Text);

        // 5 January is past the promotion's end on 26 December, so only the stored ownership can
        // keep the row visible.
        game.Relaunch(new DateTime(2028, 1, 5, 0, 0, 0, DateTimeKind.Utc), Running);
        game.CloseGift();
        skins = Open(game);
        (row, _, select, get, price) = Seasonal(skins, type);
        Assert.True(row.ActiveSelf);
        Assert.True(select.ActiveSelf);
        Assert.False(get.ActiveSelf, "the Get button is back on a skin taken");
        Assert.Equal(string.Empty, price.Text);
        game.Press("DailyUI/SkinUI/Panel/Skin" + type + "/Select");
        Assert.Equal((int)type, PlayerPrefs.GetInt("TileSkin", 0));
        var state = Stacklight.Automation.GameStateSnapshot.Capture(game.Scene)["skin"]!;
        Assert.Equal(type.ToString(), (string?)state["current"]);
        // The other seasonal skin, neither taken nor promoted, must be missing from the list.
        Assert.Equal(["NORMAL", "ANIMAL", "OCEAN", type.ToString()], state["available"]!.AsArray().Select(n => (string)n!));
    }

    /// <summary>
    /// The end must lie strictly after network time: two seconds ahead shows the row, while an
    /// equal, past or unreadable end hides it.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01 00:00:00", false)]
    [InlineData("2027-12-20 09:00:00", false)]
    [InlineData("2027-12-20 09:00:02", true)]
    [InlineData("not a date", false)]
    public void ASeasonalRowShowsOnlyWhileItsPromotionEndsAfterNetworkTime(string end, bool shown)
    {
        using var game = DailyGame.Fresh(Now);
        var ntp = Stacklight.Services.NTPManager.Instance!;

        // The clock has run a little since the answer; an end equal to that instant hides the row.
        var promotionEnd = end == "2027-12-20 09:00:00" ? DailyMissionDay.Format(ntp.DateTimeNow) : end;
        Assert.Equal(shown, SkinUI.IsRowShown(taken: false, promotionEnd));
        // Ownership overrides the promotion, even when its end cannot be parsed.
        Assert.True(SkinUI.IsRowShown(taken: true, promotionEnd));
    }

    [Theory]
    [InlineData(TileSkins.Type.NORMAL)]
    [InlineData(TileSkins.Type.ANIMAL)]
    [InlineData(TileSkins.Type.OCEAN)]
    [InlineData(TileSkins.Type.XMAS)]
    [InlineData(TileSkins.Type.NEW_YEAR)]
    public void EachSkinRowPreviewsTheFirstFiveFacesOfItsOwnSkin(TileSkins.Type type)
    {
        using var game = DailyGame.Fresh(Now);
        game.CloseGift();
        Open(game);
        var own = TileSkins.Load(Path.Combine(game.Fixture.AssetsDir, "art", "skins.json")).Single(d => d.type == type).classes;
        var row = game.Scene.FindByPath("DailyUI/SkinUI/Panel/Skin" + type)!;

        // Picks the preview cells by name prefix in child order, so that order must match the
        // order of classes in the skin.
        var faces = row.Transform.Children.Where(c => c.Owner.Name.StartsWith("Face", StringComparison.Ordinal)).Select(c => c.Owner.Find("Icon")!.GetComponent<Image>()!).ToList();

        Assert.Equal(5, faces.Count);
        // Sprite and colour are compared as pairs, so a right picture in a wrong tint also fails.
        Assert.Equal(own.Take(5).Select(c => (c.sprite, c.color)), faces.Select(f => (f.Sprite, f.Color)));
    }

    [Fact]
    public void WithoutNetworkTimeOnlyATakenSeasonalSkinShows()
    {
        // Both promotions end far in the future, yet without network time that cannot be judged;
        // only the New Year skin is marked as taken. No gift opens in this state, so CloseGift is
        // not called.
        using var game = DailyGame.Fresh(null, f =>
        {
            Promote(f, "2099-01-01 00:00:00", "2099-01-01 00:00:00");
            f.Prefs.SetInt("SkinNewYear", 1);
        });
        var skins = Open(game);

        Assert.False(skins.xmasSkin!.ActiveSelf);
        Assert.True(skins.newyearSkin!.ActiveSelf);
        Assert.True(skins.newyearButton!.ActiveSelf);
        Assert.False(skins.newyearGetButton!.ActiveSelf);
    }

    /// <summary>
    /// Gathers the controls of one seasonal skin, plus the other's row, so one test body serves
    /// both.
    /// </summary>
    private static (SceneObject Row, SceneObject Other, SceneObject Select, SceneObject Get, RichText Price) Seasonal(SkinUI skins, TileSkins.Type type) =>
        type == TileSkins.Type.XMAS
            ? (skins.xmasSkin!, skins.newyearSkin!, skins.xmasButton!, skins.xmasGetButton!, skins.xmasSkinPrice!)
            : (skins.newyearSkin!, skins.xmasSkin!, skins.newyearButton!, skins.newyearGetButton!, skins.newyearSkinPrice!);

    /// <summary>
    /// Must run before the game starts or relaunches. The New Year end defaults to 1970, which
    /// means no promotion.
    /// </summary>
    private static void Promote(SceneFixture fixture, string xmasEnd, string newYearEnd = "1970-01-01 00:00:00") =>
        File.WriteAllText(Path.Combine(fixture.DataDir, "remote-config.json"), $$"""{"xmas_promo":"{{xmasEnd}}","newyear_promo":"{{newYearEnd}}"}""");

    /// <summary>
    /// Finds the panel even while inactive, and waits two frames so its rows are up to date when
    /// callers read them.
    /// </summary>
    private static SkinUI Open(DailyGame game)
    {
        var skins = game.Scene.FindObjectOfType<SkinUI>(includeInactive: true)!;
        skins.Owner.SetActive(true);
        game.Fixture.Frames(2);
        return skins;
    }

    private static string Label(Button button) => button.GetComponentInChildren<RichText>(includeInactive: true)!.Text;
}
