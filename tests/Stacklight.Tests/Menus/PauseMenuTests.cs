/*
 * Opens the pause menu of a MenuScene and follows each way out of it: resume, Escape, restart and
 * home. Effects are read from the tray's flags, the levels recorded by the links double and the
 * current stage. Tests that press a button go through Open first, which lets the slide-in finish.
 */
using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Tests.Menus;

public sealed class PauseMenuTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void OpeningSlidesThePanelInStopsTheComboClockAndOffersRestartOnlyOutsideAChallenge(bool challenge, bool restartShown)
    {
        using var menus = new MenuScene();
        // Set before the menu opens, since the choice of buttons is checked for that opening.
        ChallengeMode.isModeOn = challenge;

        menus.Pause.Owner.SetActive(true);
        menus.Fixture.Frames(1);
        var start = menus.Pause.panelRT!.LocalPosition.X;
        menus.Fixture.Seconds(menus.Pause.fadeInTime);

        // The position was read after one frame, so the range leaves room for the first step of
        // the slide.
        Assert.InRange(start, -10f, -8f);
        Assert.Equal(0f, menus.Pause.panelRT.LocalPosition.X);
        Assert.True(menus.Tray.isPauseMenu);
        Assert.Equal(restartShown, menus.Pause.restartButton!.ActiveSelf);

        menus.Pause.Owner.SetActive(false);
        // No frame runs in between: closing the menu has to clear the flag at once.
        Assert.False(menus.Tray.isPauseMenu);
    }

    [Fact]
    public void ResumeAndEscapeCloseTheMenu()
    {
        using var menus = new MenuScene();
        Open(menus);
        menus.Tap(menus.Pause.Owner.Find("Panel/ResumeButton")!);
        Assert.False(menus.Pause.Owner.ActiveSelf);

        Open(menus);
        menus.Fixture.Scene.Input.EnqueueKey(Key.Escape);
        menus.Fixture.Frames(1);
        Assert.False(menus.Pause.Owner.ActiveSelf);
        Assert.False(menus.Tray.isPauseMenu);
    }

    [Fact]
    public void RestartEmptiesTheTrayAndLoadsTheSameLevelAgain()
    {
        using var menus = new MenuScene();
        menus.Board.curLevel = 14;
        // Raised beforehand so that finding it cleared afterwards proves the restart reset the
        // tray.
        menus.Tray.isFailed = true;
        Open(menus);

        menus.Tap(menus.Pause.restartButton!);

        Assert.False(menus.Pause.Owner.ActiveSelf);
        Assert.Equal([14], menus.LoadedLevels);
        Assert.False(menus.Tray.isFailed);
    }

    [Fact]
    public void HomeLeavesAChallengeRunForTheTitleWithoutStoringItsScore()
    {
        using var menus = new MenuScene();
        ChallengeMode.isModeOn = true;
        ChallengeMode.score = 250;
        // Lower than the run's 250, so storing the score on the way home would show up as a
        // changed value.
        menus.Fixture.Prefs.SetInt("MaxChallengeScore", 100);
        Open(menus);

        menus.Tap(menus.Pause.Owner.Find("Panel/HomeButton")!);

        Assert.False(menus.Pause.Owner.ActiveSelf);
        Assert.True(StageManager.Instance!.IsStage("Start"));
        Assert.Equal(100, menus.Fixture.Prefs.GetInt("MaxChallengeScore", 0));
        Assert.Empty(menus.LoadedLevels);
    }

    private static void Open(MenuScene menus)
    {
        menus.Pause.Owner.SetActive(true);
        // The extra 0.05 s carries the clock past the end of the slide, so a tap lands on a button
        // that has stopped moving.
        menus.Fixture.Seconds(menus.Pause.fadeInTime + 0.05f);
    }
}
