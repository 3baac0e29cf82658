/*
 * Drives the title screen's level list in a running game and checks its paging, its icons and the
 * way from an icon into a level. The scene tests build a fixture, open the list through
 * Current.OnLevelClicked, then read the LevelList fields or the JSON snapshot from State. Progress
 * and level limits are written before the list is opened, because opening it is what shows them.
 * PagesFor and LevelLabel are also checked alone, with no game. Pages count from 0 in curPage and
 * from 1 in the label.
 */
using Stacklight.Stages;
using Stacklight.Tests.Support;
using static Stacklight.Tests.Title.TitleScene;

namespace Stacklight.Tests.Title;

public sealed class LevelListTests
{
    /// <summary>
    /// The columns are the level count, the pages, the icons made, and the first and last level of
    /// each page. With 120 levels the last page runs from 101 to 120, so 20 of the 50 icons are
    /// active; with 30 levels just 30 icons are made.
    /// </summary>
    [Theory]
    [InlineData(200, 4, 50, new[] { 1, 51, 101, 151 }, new[] { 50, 100, 150, 200 })]
    [InlineData(120, 3, 50, new[] { 1, 51, 101 }, new[] { 50, 100, 120 })]
    [InlineData(30, 1, 30, new[] { 1 }, new[] { 30 })]
    [InlineData(1, 1, 1, new[] { 1 }, new[] { 1 })]
    public void PagesHoldFiftyLevelsAndThePagingButtonsShowOnlyWhereThereIsAPage(int levels, int pages, int buttons, int[] firsts, int[] lasts)
    {
        using var game = SceneFixture.Game();
        var list = Current.levelList!;
        list.maxLevelNumber = levels;

        Current.OnLevelClicked();
        Assert.Equal(pages, LevelList.PagesFor(levels));
        Assert.Equal(buttons, list.levelIcons.Count);
        for (var page = 0; page < pages; page++)
        {
            // The icons are reused from page to page. On a short page the spare ones stay in
            // levelIcons but are inactive, so the filter leaves the levels really shown.
            var shown = list.levelIcons.Where(i => i.Owner.ActiveSelf).Select(i => i.level).ToList();
            Assert.Equal(firsts[page], shown[0]);
            Assert.Equal(lasts[page], shown[^1]);
            Assert.Equal(lasts[page] - firsts[page] + 1, shown.Count);
            Assert.Equal($"{page + 1}/{pages}", list.pageNumberText!.Text);
            Assert.Equal(page != 0, list.leftButton!.ActiveSelf);
            Assert.Equal(page != pages - 1, list.rightButton!.ActiveSelf);
            // The last pass clicks with no page to the right, and the check after the loop relies
            // on that extra click.
            list.OnRightClicked();
        }

        // Past the last page the right button does nothing.
        Assert.Equal(pages - 1, list.curPage);

        // Back page by page to the first, where the left button does nothing.
        for (var page = pages - 1; page >= 0; page--)
        {
            Assert.Equal($"{page + 1}/{pages}", list.pageNumberText!.Text);
            Assert.Equal(firsts[page], list.levelIcons[0].level);
            Assert.Equal(page != 0, list.leftButton!.ActiveSelf);
            // The pass for page 0 clicks left once more, so the checks below show that the first
            // page stays put.
            list.OnLeftClicked();
        }

        Assert.Equal(0, list.curPage);
        Assert.Equal($"1/{pages}", list.pageNumberText!.Text);
        Assert.Equal(1, list.levelIcons[0].level);
    }

    [Fact]
    public void ThePagingButtonsTurnThePagesForwardAndBack()
    {
        using var game = SceneFixture.Game();
        var list = Current.levelList!;
        Current.OnLevelClicked();
        Assert.Equal("1/4", list.pageNumberText!.Text);

        // Tapping the button's centre, instead of calling its handler, also covers the wiring from
        // the input to the list.
        Press(game, list.rightButton!);
        Assert.Equal("2/4", list.pageNumberText.Text);
        Assert.Equal(51, list.levelIcons[0].level);
        Assert.True(list.leftButton!.ActiveInHierarchy);

        Press(game, list.leftButton);
        Assert.Equal("1/4", list.pageNumberText.Text);
        Assert.Equal(1, list.levelIcons[0].level);
        Assert.False(list.leftButton.ActiveInHierarchy);
    }

    [Fact]
    public void APageKeptFromALongerListIsClampedToTheLastPageThereIs()
    {
        using var game = SceneFixture.Game();
        var list = Current.levelList!;
        Current.OnLevelClicked();
        // Three turns from the first of four pages make curPage 3. With 120 levels the highest
        // index is 2, so reopening has to bring the kept page down.
        for (var i = 0; i < 3; i++)
        {
            list.OnRightClicked();
        }

        Assert.Equal("4/4", list.pageNumberText!.Text);
        Current.OnLevelCloseClicked();

        list.maxLevelNumber = 120;
        Current.OnLevelClicked();

        Assert.Equal("3/3", list.pageNumberText.Text);
        Assert.Equal(Enumerable.Range(101, 20), list.levelIcons.Where(i => i.Owner.ActiveSelf).Select(i => i.level));
        Assert.False(list.rightButton!.ActiveSelf);
        Assert.True(list.leftButton!.ActiveSelf);
    }

    /// <summary>
    /// A count of zero or less still gives one page. 50 levels fill the first page exactly and the
    /// 51st starts a second.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(50, 1)]
    [InlineData(51, 2)]
    public void TheListTakesAPagePerFiftyLevelsAndOneWhenEmpty(int levels, int pages) => Assert.Equal(pages, LevelList.PagesFor(levels));

    /// <summary>
    /// The no-break spaces are written as escapes because they look just like plain spaces in
    /// source.
    /// </summary>
    [Theory]
    [InlineData(1, "\u00A01\u00A0")]
    [InlineData(9, "\u00A09\u00A0")]
    [InlineData(10, "10")]
    [InlineData(200, "200")]
    public void OneDigitNumbersGetANoBreakSpaceOnEachSide(int level, string label) =>
        Assert.Equal(label, LevelIcon.LevelLabel(level));

    [Fact]
    public void ClearingALevelOpensTheNextAndIconsShowStarsTheComboMarkAndTheTotal()
    {
        using var game = SceneFixture.Game();
        // A LevelClear of 5 means levels 1 to 5 are cleared and level 6 is open as the next to
        // play. The stars add up to 2 + 3 + 0 = 5.
        game.Prefs.SetInt("LevelClear", 5);
        game.Prefs.SetInt("LevelStar7", 2);
        game.Prefs.SetInt("LevelFullCombo7", 1);
        game.Prefs.SetInt("LevelStar2", 3);
        game.Prefs.SetInt("LevelStar3", 0);

        Current.OnLevelClicked();
        var list = State(game)["levelList"]!;
        var icons = list["icons"]!.AsArray();

        Assert.Equal(Enumerable.Range(1, 50).Select(n => n <= 6), icons.Select(i => (bool)i!["unlocked"]!));
        Assert.Equal(Enumerable.Range(1, 50).Select(n => n <= 5), icons.Select(i => (bool)i!["cleared"]!));
        // Index 6 is level 7, the first locked one. A locked icon has its padlock and no number,
        // yet level 7 still reports its stars and combo mark below.
        Assert.All(icons.Skip(6), i => Assert.True((bool)i!["lock"]! && i["number"] is null));
        Assert.Equal("\u00A02\u00A0", (string?)icons[1]!["number"]);
        Assert.Equal(3, (int)icons[1]!["stars"]!);
        Assert.Equal(2, (int)icons[6]!["stars"]!);
        Assert.True((bool)icons[6]!["fullCombo"]!);
        Assert.Single(icons, i => (bool)i!["fullCombo"]!);
        Assert.Equal("5", (string?)list["totalStars"]);
        Assert.Equal("1/4", (string?)list["label"]);
        Assert.False((bool)list["left"]!);

        // A cleared level without stars and the next one to play look different.
        var third = Current.levelList!.levelIcons[2];
        // Index 5 is level 6, open but not cleared, so its star row is hidden, while level 3 shows
        // an empty row. Index 6 further down is the locked level 7.
        var sixth = Current.levelList.levelIcons[5];
        Assert.True(third.starRow!.ActiveSelf);
        Assert.False(sixth.starRow!.ActiveSelf);
        Assert.NotEqual(third.buttonIcon!.Color, sixth.buttonIcon!.Color);
        Assert.NotEqual(third.buttonIcon.Color, Current.levelList.levelIcons[6].buttonIcon!.Color);
    }

    [Fact]
    public void APressOnALockedIconOnlyShakesItsPadlockAndAnOpenOneLoadsItsLevel()
    {
        using var game = SceneFixture.Game();
        game.Prefs.SetInt("LevelClear", 2);
        Current.OnLevelClicked();
        game.Frames(15);
        var locked = Current.levelList!.levelIcons[9];
        // This resting position is the reference for both comparisons: the padlock must have left
        // it 3 frames after the press and be back 30 frames later.
        var rest = locked.lockIcon!.RectTransform!.AnchoredPosition;

        Press(game, locked.Owner);
        game.Frames(3);

        Assert.NotEqual(rest, locked.lockIcon.RectTransform.AnchoredPosition);
        game.Frames(30);
        Assert.Equal(rest, locked.lockIcon.RectTransform.AnchoredPosition);
        Assert.IsType<StartStage>(StageManager.Instance!.CurrentStage);
        Assert.False(LevelFileLoader.Instance!.isDuringLoading);

        // With two levels cleared, level 3 at index 2 is the open one. Loading takes a number of
        // frames, so the test waits for the stage to change.
        Press(game, Current.levelList.levelIcons[2].Owner);
        game.Until(() => StageManager.Instance.CurrentStage is TileStage);
        Assert.Equal(3, ((TileStage)StageManager.Instance.CurrentStage!).Level);
    }

    [Fact]
    public void TheListReopensOnThePageLastShownWithItsButtonsMadeOnce()
    {
        using var game = SceneFixture.Game();
        var list = Current.levelList!;
        Current.OnLevelClicked();
        // The copy holds the icons of the first opening, so icons added or replaced by the second
        // would break the comparison below.
        var made = list.levelIcons.ToList();
        Press(game, list.rightButton!);
        Press(game, list.rightButton!);
        Current.OnLevelCloseClicked();

        EnterTitle(game);
        Current.OnLevelClicked();

        Assert.Equal(2, list.curPage);
        Assert.Equal("3/4", list.pageNumberText!.Text);
        Assert.Equal(101, list.levelIcons[0].level);
        Assert.Equal(made, list.levelIcons);
        // Counting the objects in the container also finds icons that were made there but are
        // missing from levelIcons.
        Assert.Equal(50, list.Content().Count(o => o.GetComponent<LevelIcon>() is not null));
    }
}
