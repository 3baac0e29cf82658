/*
 * Checks that the title screen and its level list can be worked with Tab, the arrow keys, Enter
 * and Escape. The private Press queues a key and runs one frame, after which the tests read
 * FocusedButton, the list's page or the current stage. The arrow tests set the focus by hand, so
 * each case starts from a known button.
 */
using Stacklight.Platform;
using Stacklight.Stages;
using Stacklight.Tests.Support;
using static Stacklight.Tests.Title.TitleScene;
using Key = Stacklight.Platform.Key;

namespace Stacklight.Tests.Title;

public sealed class TitleKeyboardTests
{
    private const string Ui = "Start/Root/StartUI/";

    [Fact]
    public void TabWalksEveryReachableTitleButtonInReadingOrderAndWraps()
    {
        using var game = SceneFixture.Game();
        // The challenge button needs 30 stars before it can take the focus. The stars are written
        // after start-up, so the title is entered again to pick them up.
        SetStars(game, 30);
        EnterTitle(game);
        var seen = new List<string>();

        // Seven buttons can be reached, so the eighth and ninth presses show the wrap back to the
        // first two.
        for (var i = 0; i < 9; i++)
        {
            Press(game, Key.Tab);
            seen.Add(game.Scene.Input.FocusedButton!.Owner.Name);
        }

        // Top to bottom, left to right; the store is locked and the daily gift and missions wait for the network time, so they are skipped.
        Assert.Equal(["QuitButton", "OptionsButton", "PlayButton", "LevelsButton", "ChallengeButton", "LeaderboardButton", "SkinsButton", "QuitButton", "OptionsButton"], seen);
    }

    [Theory]
    [InlineData("LevelsButton", Key.Right, "ChallengeButton")]
    [InlineData("ChallengeButton", Key.Up, "PlayButton")]
    [InlineData("ChallengeButton", Key.Left, "LevelsButton")]
    [InlineData("LeaderboardButton", Key.Up, "LevelsButton")]
    [InlineData("LevelsButton", Key.Down, "LeaderboardButton")]
    public void TheArrowKeysMoveTheFocusToTheNearestButtonThatWay(string from, Key key, string to)
    {
        using var game = SceneFixture.Game();
        SetStars(game, 30);
        EnterTitle(game);
        game.Scene.Input.FocusedButton = game.Scene.FindByPath(Ui + from)!.GetComponent<Button>();

        Press(game, key);

        Assert.Equal(to, game.Scene.Input.FocusedButton!.Owner.Name);
    }

    [Fact]
    public void EnterPressesTheFocusedButtonAndPlaysWhenNothingHasTheFocus()
    {
        using var game = SceneFixture.Game();
        // Levels is the fourth button in Tab order, ahead of the challenge button, so no stars are
        // needed here.
        for (var i = 0; i < 4; i++)
        {
            Press(game, Key.Tab);
        }

        Assert.Equal("LevelsButton", game.Scene.Input.FocusedButton!.Owner.Name);

        Press(game, Key.Enter);
        Assert.True(Current.levelList!.Owner.ActiveInHierarchy);

        // With the list open the focus stays in the list, and the arrow keys page it.
        Press(game, Key.Tab);
        Assert.StartsWith(Current.levelList.Owner.Path, game.Scene.Input.FocusedButton!.Owner.Path, StringComparison.Ordinal);
        // With no icon focused, Right turns the whole page instead of moving along a row.
        game.Scene.Input.FocusedButton = null;
        Press(game, Key.Right);
        Assert.Equal(1, Current.levelList.curPage);

        Press(game, Key.Escape);
        Assert.False(Current.levelList.Owner.ActiveInHierarchy);
        // With the list closed and the focus empty, Enter acts as Play, and with nothing cleared
        // that loads level 1.
        game.Scene.Input.FocusedButton = null;
        Press(game, Key.Enter);
        game.Until(() => StageManager.Instance!.CurrentStage is TileStage);
        Assert.Equal(1, ((TileStage)StageManager.Instance!.CurrentStage!).Level);
    }

    /// <summary>
    /// The columns are the page and focused level at the start, the key, and the page and level
    /// expected. Rows hold five icons, so Down goes from 1 to 6. A page turn moves the level by 50,
    /// as from 5 to 55.
    /// </summary>
    [Theory]
    [InlineData(0, 1, Key.Right, 0, 2)] // along the row; the page stays
    [InlineData(0, 1, Key.Down, 0, 6)]
    [InlineData(0, 5, Key.Right, 1, 55)] // past the row's end the page turns, the focus keeps its place
    [InlineData(1, 51, Key.Left, 0, 1)]
    [InlineData(0, 1, Key.Left, 0, 1)] // no page before the first: nothing happens
    [InlineData(3, 200, Key.Right, 3, 200)]
    public void WithAnIconFocusedTheArrowsMoveAlongTheLevelListAndTurnThePageOnlyAtItsEdge(int page, int from, Key key, int expectedPage, int to)
    {
        using var game = SceneFixture.Game();
        var list = Current.levelList!;
        Current.OnLevelClicked();
        for (var i = 0; i < page; i++)
        {
            list.OnRightClicked();
        }

        game.Seconds(1f);
        game.Scene.Input.FocusedButton = Icon(list, from);

        Press(game, key);

        Assert.Equal(expectedPage, list.curPage);
        // The icon is looked up again after the key press because its level number changes with
        // the page: 5 and 55 sit on the same button.
        Assert.Same(Icon(list, to), game.Scene.Input.FocusedButton);
        Assert.Equal(Icon(list, to).Owner.Path, (string?)State(game)["focus"]);
    }

    /// <summary>
    /// Single throws unless exactly one active icon has the level, so its page must be showing
    /// before this is called.
    /// </summary>
    private static Button Icon(LevelList list, int level) =>
        list.levelIcons.Single(i => i.level == level && i.Owner.ActiveSelf).Owner.GetComponent<Button>()!;

    private static void Press(SceneFixture game, Key key)
    {
        game.Scene.Input.EnqueueKey(key);
        game.Frames(1);
    }
}
