/*
 * Launches the game with and without network time, moves it to the title, and checks where the
 * gift, missions and skins buttons stand. EnterTitle must run before positions are read, since it
 * changes the stage and then runs frames on it. Button and Middle read canvas rectangles under the
 * same UI root, so their numbers compare directly.
 */
using Stacklight.Platform;

namespace Stacklight.Tests.Daily;

public sealed class DailyButtonsTests
{
    private const string Ui = "Start/Root/StartUI/";
    private static readonly DateTime Morning = new(2027, 3, 9, 8, 0, 0, DateTimeKind.Utc);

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

    private static void EnterTitle(DailyGame game)
    {
        Stacklight.Stages.StageManager.Instance!.ChangeStage("Start");
        game.Fixture.Frames(3);
    }

    private static RectTransform Button(DailyGame game, string name) => game.Scene.FindByPath(Ui + name)!.RectTransform!;

    private static float Middle(DailyGame game) => game.Scene.FindByPath(Ui.TrimEnd('/'))!.RectTransform!.CanvasRect.Center.X;
}
