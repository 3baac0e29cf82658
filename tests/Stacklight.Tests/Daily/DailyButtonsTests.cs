using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;

namespace Stacklight.Tests.Daily;

public sealed class DailyButtonsTests
{
    private const string Ui = "Start/Root/StartUI/";
    private static readonly DateTime Morning = new(2027, 3, 9, 8, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(Ui + "DailyRewardButton/Label", "Daily Gift")]
    [InlineData(Ui + "MissionsButton/Label", "Missions")]
    [InlineData(Ui + "SkinsButton/Label", "Skins")]
    [InlineData("DailyUI/DailyReward/Panel/Title", "Daily Gift")]
    [InlineData("DailyUI/DailyMission/Panel/Title", "Daily Missions")]
    [InlineData("DailyUI/DailyMission/Panel/ResetIn", "Resets in")]
    [InlineData("DailyUI/SkinUI/Panel/Title", "Skins")]
    [InlineData("Start/Root/TitlePanels/LevelList/Panel/Title", "Select Level")]
    [InlineData("Start/Root/TitlePanels/LevelList/Panel/TotalStarsLabel", "Total Stars")]
    public void EveryDailyButtonAndPanelShowsItsName(string path, string english)
    {
        using var game = DailyGame.Fresh(Morning);
        game.CloseGift();
        var label = game.Scene.FindByPath(path);
        Assert.NotNull(label);
        for (var open = label.Transform; open is not null; open = open.Parent)
        {
            open.Owner.SetActive(true);
        }

        game.Fixture.Frames(2);

        Assert.Equal(english, label.GetComponent<RichText>()!.Text);
    }

    [Fact]
    public void WithoutNetworkTimeTheSkinsButtonStandsAloneInTheMiddle()
    {
        using var game = DailyGame.Fresh(null);
        EnterTitle(game);

        Assert.False(Button(game, "DailyRewardButton").Owner.ActiveInHierarchy);
        Assert.False(Button(game, "MissionsButton").Owner.ActiveInHierarchy);
        Assert.Equal(Middle(game), Button(game, "SkinsButton").CanvasRect.Center.X, 1);
    }

    [Fact]
    public void WithNetworkTimeTheThreeButtonsStandEvenlyAroundTheMiddle()
    {
        using var game = DailyGame.Fresh(Morning);
        game.CloseGift();
        EnterTitle(game);

        var gift = Button(game, "DailyRewardButton").CanvasRect.Center.X;
        var missions = Button(game, "MissionsButton").CanvasRect.Center.X;
        var skins = Button(game, "SkinsButton").CanvasRect.Center.X;
        Assert.Equal(Middle(game), missions, 1);
        // With missions on the middle, equal gaps to either side make the row symmetrical; the
        // comparison is to one decimal place.
        Assert.Equal(missions - gift, skins - missions, 1);
        Assert.True(skins - missions > Button(game, "SkinsButton").SizeDelta.X, "the buttons overlap");
    }

    public static TheoryData<string, string> TitleButtons => new()
    {
        { "DailyRewardButton", "DailyUI/DailyReward" },
        { "MissionsButton", "DailyUI/DailyMission" },
        { "SkinsButton", "DailyUI/SkinUI" },
        { "OptionsButton", "Start/Root/TitlePanels/Options" },
        { "LevelsButton", "level list" },
        { "StoreButton", "store" },
        { "PlayButton", "Tile" },
        { "LeaderboardButton", "LeaderboardScreen" },
        { "QuitButton", "the quit question" },
    };

    [Theory]
    [MemberData(nameof(TitleButtons))]
    public void EveryTitleButtonOpensWhatItNames(string button, string opens)
    {
        using var game = DailyGame.Fresh(Morning, f => f.Prefs.SetInt(Skills.ResetClass.Name, 1));
        game.CloseGift();
        EnterTitle(game);
        Assert.False(Opened(game, opens), opens + " is open before the press");

        game.Press(Ui + button);
        game.Fixture.Frames(3);

        Assert.True(Opened(game, opens), button + " did not open " + opens);
    }

    private static void EnterTitle(DailyGame game)
    {
        Stacklight.Stages.StageManager.Instance!.ChangeStage("Start");
        game.Fixture.Frames(3);
    }

    private static bool Opened(DailyGame game, string what) => what switch
    {
        "level list" => game.Scene.FindObjectOfType<LevelList>(includeInactive: true)!.Owner.ActiveInHierarchy,
        "store" => game.Scene.FindObjectOfType<StoreMenu>(includeInactive: true)!.Owner.ActiveInHierarchy,
        "Tile" => StageManager.Instance!.CurrentStage is TileStage,
        "the quit question" => ((StartStage)StageManager.Instance!.CurrentStage!).QuitDialog is { IsAlive: true, Owner.ActiveInHierarchy: true },
        _ => game.Scene.FindByPath(what) is { ActiveInHierarchy: true },
    };

    private static RectTransform Button(DailyGame game, string name) => game.Scene.FindByPath(Ui + name)!.RectTransform!;

    private static float Middle(DailyGame game) => game.Scene.FindByPath(Ui.TrimEnd('/'))!.RectTransform!.CanvasRect.Center.X;
}
