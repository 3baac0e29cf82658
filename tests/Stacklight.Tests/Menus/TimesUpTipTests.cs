/*
 * Follows the time-up banner through its run on the fixture's clock, reading the positions of its
 * caption and two bars. The first two tests call Show directly with or without a completion; the
 * last starts from the tray's TimeUp and relies on the links MenuScene wires, where the banner's
 * end leads to the result menu.
 */
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;

namespace Stacklight.Tests.Menus;

public sealed class TimesUpTipTests
{
    [Fact]
    public void TheCaptionAndBarsCrossFromOppositeSidesHoldAndLeaveWithinOneSecond()
    {
        using var menus = new MenuScene();
        var tip = menus.TimesUp;
        var done = 0;

        tip.Show(() => done++);

        Assert.True(tip.Owner.ActiveSelf);
        // The caption starts one screen width to the left and the bars one to the right; at the
        // end each has crossed to the other side.
        Assert.Equal(-Screen.Width, tip.text!.AnchoredPosition.X);
        Assert.Equal(Screen.Width, tip.upper!.AnchoredPosition.X);
        Assert.Equal(Screen.Width, tip.lower!.AnchoredPosition.X);

        menus.Fixture.Seconds(0.25f);
        Assert.All([tip.text, tip.upper, tip.lower], r => Assert.Equal(0f, r.AnchoredPosition.X));
        // Now 0.75 s in, the parts still rest at the centre and the completion has not run, which
        // proves the hold.
        menus.Fixture.Seconds(0.5f);
        Assert.All([tip.text, tip.upper, tip.lower], r => Assert.Equal(0f, r.AnchoredPosition.X));
        Assert.Equal(0, done);

        // Brings the total to 1.05 s, just past the end of the banner.
        menus.Fixture.Seconds(0.3f);
        Assert.Equal(1, done);
        Assert.False(tip.Owner.ActiveSelf);
        Assert.Equal(Screen.Width, tip.text.AnchoredPosition.X);
        Assert.Equal(-Screen.Width, tip.upper.AnchoredPosition.X);
        Assert.Equal(-Screen.Width, tip.lower.AnchoredPosition.X);
    }

    [Fact]
    public void ASecondShowRestartsTheBannerAndItAlsoRunsWithoutACompletion()
    {
        using var menus = new MenuScene();
        menus.TimesUp.Show(null);
        menus.Fixture.Seconds(0.5f);

        var done = 0;
        // Interrupts the first run halfway. The caption must jump back to its start, and the wait
        // of 1.1 s covers one whole new run, after which the completion has been called once.
        menus.TimesUp.Show(() => done++);
        Assert.Equal(-Screen.Width, menus.TimesUp.text!.AnchoredPosition.X);
        menus.Fixture.Seconds(1.1f);

        Assert.Equal(1, done);
        Assert.False(menus.TimesUp.Owner.ActiveSelf);
    }

    [Fact]
    public void AChallengeRunThatTimesOutPlaysTheBannerThenOpensItsResultWithTheBackButton()
    {
        using var menus = new MenuScene();
        ChallengeMode.isModeOn = true;
        ChallengeMode.score = 70;

        menus.Tray.TimeUp();
        menus.Fixture.Seconds(0.5f);
        Assert.True(menus.TimesUp.Owner.ActiveSelf);
        Assert.False(menus.Win.Owner.ActiveSelf);

        // At 1.1 s in all the banner is over and its completion has opened the result.
        menus.Fixture.Seconds(0.6f);
        Assert.False(menus.TimesUp.Owner.ActiveSelf);
        Assert.True(menus.Win.Owner.ActiveSelf);
        // No best was stored beforehand, so the run's 70 becomes the best and the mark lights up.
        Assert.Equal(70, menus.Fixture.Prefs.GetInt("MaxChallengeScore", 0));
        Assert.Equal(Loc.String("MaxScore") + ": 70", menus.Win.bestText!.Text);
        Assert.True(menus.Win.newBestMark!.ActiveSelf);
        Assert.True(menus.Win.challengeBackButton!.ActiveSelf);
        Assert.False(menus.Win.nextButton!.ActiveSelf);
    }
}
