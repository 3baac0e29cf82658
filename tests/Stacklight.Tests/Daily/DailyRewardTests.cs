/*
 * Checks the daily gift from three sides: the seven-day cycle that DailyGift computes, the panel
 * that shows and pays it, and the clock that decides when it is offered. Apart from the plain
 * table test, a test starts a game at a chosen network time, takes gifts through Take, and moves
 * the date by relaunching or by shifting the host's start time. Results are read back from stored
 * preferences, where the count of gifts taken drives the cycle and a stored time marks the last
 * take. The six-number arrays used throughout share one item order, so Stocks, Defaults, Items and
 * the expected gifts must be changed together.
 */
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;

namespace Stacklight.Tests.Daily;

public sealed class DailyRewardTests
{
    /// <summary>
    /// Sixteen hours before midnight UTC, which the countdown test relies on for its 15:59 reading.
    /// </summary>
    private static readonly DateTime Morning = new(2027, 3, 9, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Preference keys in the same order as the fields listed in Items; a position here means the
    /// same item in Defaults and in the Cycle rows.
    /// </summary>
    private static readonly string[] Stocks = ["RollbackCount", "AutoSolveCount", "ResetClassCount", "ComboExtendingCount", "ScoreUpCount", "ReduceClassCount"];
    /// <summary>
    /// Starting stock for each key in Stocks. Read uses it as the fallback for a key that is not
    /// stored, and Stock adds expected gifts on top of it.
    /// </summary>
    private static readonly int[] Defaults = [2, 2, 2, 1, 1, 1];

    /// <summary>
    /// Pairs the number of gifts already taken with the expected gift. The last two rows prove the
    /// wrap: 13 % 7 = 6 repeats the seventh gift, and 14 % 7 = 0 repeats the first.
    /// </summary>
    public static TheoryData<int, int[]> Cycle => new()
    {
        { 0, [0, 0, 0, 1, 0, 0] },
        { 1, [0, 0, 1, 0, 0, 0] },
        { 2, [1, 0, 0, 0, 0, 0] },
        { 3, [0, 1, 0, 0, 0, 0] },
        { 4, [0, 0, 0, 0, 1, 0] },
        { 5, [1, 1, 1, 0, 0, 0] },
        { 6, [0, 0, 0, 0, 0, 1] },
        { 13, [0, 0, 0, 0, 0, 1] },
        { 14, [0, 0, 0, 1, 0, 0] },
    };

    /// <summary>
    /// The second argument of DailyGift.Of multiplies the amounts and must not alter which items
    /// are given.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cycle))]
    public void TheGiftFollowsTheTimesTakenModuloSeven(int times, int[] gift)
    {
        var plain = DailyGift.Of(times, 1);
        var doubled = DailyGift.Of(times, 2);
        Assert.Equal(gift, Items(plain));
        Assert.Equal(gift.Select(n => n * 2), Items(doubled));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EachShelfShowsTheIconsOfItsOwnDaysGiftAndNoOthers(int times)
    {
        // The count is written while the panel is closed, and activating it afterwards makes it
        // draw from the new count.
        using var game = DailyGame.Fresh(Morning);
        game.CloseGift();
        PlayerPrefsEx.SetInt(DailyReward.TimesKey, times);
        game.Reward.Owner.SetActive(true);
        game.Fixture.Frames(2);
        var r = game.Reward;

        SceneObject?[] today = [r.rollback, r.autoSolve, r.resetClass, r.comboExtending, r.scoreUp, r.classReducing];
        SceneObject?[] tomorrow = [r.rollbackNext, r.autoSolveNext, r.resetClassNext, r.comboExtendingNext, r.scoreUpNext, r.classReducingNext];
        Assert.Equal(Items(DailyGift.Of(times, 1)).Select(n => n > 0), today.Select(icon => icon!.ActiveSelf));
        // With times at 6 this asks for gift 7, which wraps to the first of the cycle, so the
        // tomorrow shelf must show the combo icon.
        Assert.Equal(Items(DailyGift.Of(times + 1, 1)).Select(n => n > 0), tomorrow.Select(icon => icon!.ActiveSelf));
        // The label counts from one: zero gifts taken reads "Day 1".
        Assert.Equal("Day " + (times + 1), r.dayText!.Text);
    }

    [Fact]
    public void TheDoubledTakeSaysItIsLoadingUntilAnAdIsReadyAndThenOffersTheDouble()
    {
        // A load time of 20 seconds keeps the advertisement unready long enough to see the first
        // label.
        using var game = DailyGame.Fresh(Morning, f => f.Settings.Set("adStandInLoadSeconds", System.Text.Json.Nodes.JsonValue.Create(20.0)));
        var label = game.Reward.adButtonText!;
        Assert.True(game.Reward.Owner.ActiveSelf);
        Assert.Equal("Loading ad...", label.Text);

        game.Fixture.Until(() => Stacklight.Services.AdvertisementManager.Instance!.IsReady(Stacklight.Services.AdvertisementManager.AdType.REWARD), 1500);
        // Gives the panel one frame to notice that the advertisement is ready.
        game.Fixture.Frames(1);

        Assert.Equal("Get Double", label.Text);
    }

    [Fact]
    public void OnceTakenThePanelCountsDownToTheNextGiftAndWithoutNetworkTimeSaysWhatIsMissing()
    {
        using var game = DailyGame.Fresh(Morning);
        Take(game, doubled: false);
        // Take ends with the panel closed, so it has to be opened again to see the countdown.
        game.Reward.Owner.SetActive(true);
        game.Fixture.Frames(2);
        var next = game.Reward.nextGiftText!;
        Assert.True(next.Owner.ActiveSelf);
        // From 08:00 to midnight is 16 hours, and the moments already played bring it just under,
        // to 15:59. The seconds are left open because they depend on how long the take ran.
        Assert.Matches(@"^Next gift in 15:59:\d\d$", next.Text);

        // Shifting the start moves the running game's clock one hour on without playing it, so the
        // countdown drops from 15:59 to 14:59.
        game.Fixture.Host.StartUtc += TimeSpan.FromHours(1);
        game.Fixture.Frames(2);
        Assert.Matches(@"^Next gift in 14:59:\d\d$", next.Text);

        // Null starts the game without network time while the stored take remains.
        game.Relaunch(null);
        game.Reward.Owner.SetActive(true);
        game.Fixture.Frames(2);
        Assert.False(game.Reward.takeButtons!.ActiveSelf);
        Assert.True(game.Reward.nextGiftText!.Owner.ActiveSelf);
        Assert.Equal("Connect to the network to get gifts", game.Reward.nextGiftText.Text);
    }

    [Fact]
    public void ThreeDatesInARowGiveTheCycleOnceADateAndTheTitleOpensThePanelOnlyWhileAGiftWaits()
    {
        using var game = DailyGame.Fresh(Morning);
        Assert.True(game.Reward.Owner.ActiveSelf, "a fresh player is offered day 1");
        Assert.Equal(1, game.Reward.ShownDay);

        Take(game, doubled: false);
        // Day 1 adds one to the fourth item only, giving 2, 2, 2, 2, 1, 1.
        Assert.Equal(Stock(0, 0, 0, 1, 0, 0), Read());
        var state = Stacklight.Automation.GameStateSnapshot.Capture(game.Scene)["dailyReward"]!;
        // After the take the day is already the next one to come, 2, while times is 1.
        Assert.Equal((2, true, false, 1), ((int)state["day"]!, (bool)state["taken"]!, (bool)state["offered"]!, (int)state["times"]!));

        // A second take the same date is not offered: no buttons, and the handlers give nothing.
        game.Relaunch(Morning.AddHours(15));
        // 08:00 plus 15 hours is 23:00 on the same date, so the panel must not open by itself.
        Assert.False(game.Reward.Owner.ActiveSelf);
        game.Reward.Owner.SetActive(true);
        game.Fixture.Frames(2);
        Assert.False(game.Reward.takeButtons!.ActiveSelf);
        Assert.True(game.Reward.nextGiftText!.Owner.ActiveSelf);
        Assert.Equal(2, game.Reward.ShownDay);
        // The handler is called directly because its button is hidden; the refusal has to come
        // from the handler itself.
        game.Reward.OnTakeClicked();
        Assert.Equal(1, PlayerPrefsEx.GetInt(DailyReward.TimesKey, 0));

        game.Relaunch(Morning.AddDays(1));
        Assert.True(game.Reward.Owner.ActiveSelf);
        Take(game, doubled: false);
        // Stock accumulates over the dates: the combo item from day 1 is still there beside the
        // reset item from day 2.
        Assert.Equal(Stock(0, 0, 1, 1, 0, 0), Read());

        game.Relaunch(Morning.AddDays(2));
        Take(game, doubled: false);
        Assert.Equal(Stock(1, 0, 1, 1, 0, 0), Read());
        Assert.Equal(3, PlayerPrefsEx.GetInt(DailyReward.TimesKey, 0));
        // Two days after 9 March. Only the date part is compared, since the time of day depends on
        // how long the game ran.
        Assert.StartsWith("2027-03-11", PlayerPrefsEx.GetString(DailyReward.TimeKey, string.Empty));
    }

    [Fact]
    public void ADoubledTakeOnDaySixGivesTwoOfEachAndAfterSevenTakesDayOneShowsAgain()
    {
        using var game = DailyGame.Fresh(Morning);
        // Five gifts taken puts the cycle on day 6. The panel is already open at this point, so it
        // is closed and reopened below to draw from the new count.
        PlayerPrefsEx.SetInt(DailyReward.TimesKey, 5);
        game.Reward.Owner.SetActive(false);
        game.Reward.Owner.SetActive(true);
        game.Fixture.Frames(2);
        Assert.Equal(6, game.Reward.ShownDay);
        Assert.True(game.Reward.rollback!.ActiveSelf && game.Reward.autoSolve!.ActiveSelf && game.Reward.resetClass!.ActiveSelf);
        Assert.True(game.Reward.classReducingNext!.ActiveSelf);

        Take(game, doubled: true);
        // Day 6 gives one each of the first three items, doubled to two. The count still rises by
        // one, from 5 to 6, so doubling does not skip a day.
        Assert.Equal(Stock(2, 2, 2, 0, 0, 0), Read());
        Assert.Equal(6, PlayerPrefsEx.GetInt(DailyReward.TimesKey, 0));

        game.Relaunch(Morning.AddDays(1));
        Take(game, doubled: false);
        game.Reward.Owner.SetActive(true);
        game.Fixture.Frames(2);
        // The seventh take brings the count to 7, and 7 % 7 = 0 shows day 1 with day 2 on the next
        // shelf.
        Assert.Equal(1, game.Reward.ShownDay);
        Assert.True(game.Reward.comboExtending!.ActiveSelf);
        Assert.True(game.Reward.resetClassNext!.ActiveSelf);
    }

    [Fact]
    public void TheShelfCaptionsNameTheDaysTheyShowOnceTodaysGiftIsTaken()
    {
        using var game = DailyGame.Fresh(Morning);
        game.Fixture.Frames(2);
        Assert.Equal(("Today", "Tomorrow"), Captions(game));

        Take(game, doubled: false);
        game.Reward.Owner.SetActive(true);
        game.Fixture.Frames(2);
        Assert.Equal(2, game.Reward.ShownDay);
        // After the take the shelves move one gift ahead, so the first holds tomorrow's gift and
        // the captions must move with them.
        Assert.Equal(("Tomorrow", "Day after tomorrow"), Captions(game));

        // The panel stays open during the switch, which proves that captions already on screen are
        // translated too.
        LocalizationManager.Instance.SetLanguage(LocalizationManager.Language.ChineseTradition);
        game.Fixture.Frames(1);
        Assert.Equal(("明天", "後天"), Captions(game));

        // The next date offers the next gift again under today's caption.
        game.Relaunch(Morning.AddDays(1));
        LocalizationManager.Instance.SetLanguage(LocalizationManager.Language.English);
        game.Fixture.Frames(2);
        Assert.True(game.Reward.Owner.ActiveSelf);
        Assert.Equal(("Today", "Tomorrow"), Captions(game));
    }

    [Fact]
    public void AFailedAdvertisementGivesNothingAndLeavesTheCycleWhereItWas()
    {
        // Makes the advertisement fail, so the doubled take ends without a reward.
        using var game = DailyGame.Fresh(Morning, f => f.Settings.Set("adStandIn", "fail"));
        game.Fixture.Seconds(2f);

        game.Reward.OnTakeDoubleClicked();
        game.Fixture.Seconds(2f);

        Assert.Equal(0, PlayerPrefsEx.GetInt(DailyReward.TimesKey, 0));
        Assert.Equal(Stock(0, 0, 0, 0, 0, 0), Read());
        // The gift must remain available after the failure, and the player is told by exactly one
        // dialog.
        Assert.True(DailyReward.IsOffered);
        var dialog = Assert.Single(Stacklight.Automation.GameStateSnapshot.Capture(game.Scene)["dialogs"]!.AsArray());
        Assert.Equal("Advertisement", (string?)dialog!["type"]);
    }

    [Fact]
    public void MidnightInARunningGameOffersTheNextGiftOnTheOpenPanel()
    {
        using var game = DailyGame.Fresh(new DateTime(2027, 3, 9, 23, 0, 0, DateTimeKind.Utc));
        Take(game, doubled: false);
        game.Reward.Owner.SetActive(true);
        game.Fixture.Frames(2);
        Assert.False(game.Reward.takeButtons!.ActiveSelf);
        Assert.Equal(2, game.Reward.ShownDay);

        // 23:00 plus an hour and a half is 00:30 on 10 March, crossing midnight without a relaunch
        // or a reopened panel.
        game.Fixture.Host.StartUtc += TimeSpan.FromHours(1.5);
        game.Fixture.Frames(2);

        Assert.True(game.Reward.takeButtons.ActiveSelf, "the new date's gift is not offered");
        Assert.Equal(("Today", "Tomorrow"), Captions(game));
        // Pressed directly instead of through Take, because the panel that stayed open is what has
        // to accept the press.
        game.Press("DailyUI/DailyReward/Panel/Take/TakeButton");
        game.Fixture.Frames(2);
        Assert.Equal(2, PlayerPrefsEx.GetInt(DailyReward.TimesKey, 0));
        Assert.Equal(Stock(0, 0, 1, 1, 0, 0), Read());
    }

    [Fact]
    public void WithoutNetworkTimeNoGiftIsOffered()
    {
        using var game = DailyGame.Fresh(null);
        Assert.False(game.Reward.Owner.ActiveSelf);
        Assert.False(DailyReward.IsOffered);
        // Forced open, since the panel does not open by itself here; its captions then avoid
        // naming a date.
        game.Reward.Owner.SetActive(true);
        game.Fixture.Frames(2);
        Assert.False(game.Reward.takeButtons!.ActiveSelf);
        Assert.Equal(("Next gift", "After that"), Captions(game));

        game.Reward.OnTakeClicked();
        Assert.Equal(0, PlayerPrefsEx.GetInt(DailyReward.TimesKey, 0));
    }

    private static (string Today, string Tomorrow) Captions(DailyGame game) =>
        (Caption(game, "TodayCaption"), Caption(game, "TomorrowCaption"));

    private static string Caption(DailyGame game, string name) =>
        game.Scene.FindByPath("DailyUI/DailyReward/Panel/" + name)!.GetComponent<Stacklight.Platform.RichText>()!.Text;

    /// <summary>
    /// Flattens a gift into the item order of Stocks so that it can be compared with plain arrays.
    /// </summary>
    private static int[] Items(DailyGift gift) => [gift.Rollback, gift.AutoSolve, gift.ResetClass, gift.ComboExtending, gift.ScoreUp, gift.ClassReducing];

    [Fact]
    public void TheTrackTicksTheDaysTakenInTheCycleAndLightsToday()
    {
        using var game = DailyGame.Fresh(Morning);
        // Pairs read as days ticked, then the day lit as today's, with 0 meaning none.
        Assert.Equal((0, 1), TrackAfterOpening(game));

        // Taken today: day 1 is ticked and still today's.
        Take(game, doubled: false);
        Assert.Equal((1, 1), TrackAfterOpening(game));

        game.Relaunch(Morning.AddDays(1));
        Assert.Equal((1, 2), TrackAfterOpening(game));

        // The seventh take of a cycle ticks the whole row; the next date starts a fresh one.
        PlayerPrefsEx.SetInt(DailyReward.TimesKey, 6);
        // With the count set to 6 this is the seventh take. The full row must stay visible for the
        // rest of the date, so 7 % 7 must not show as zero ticks yet.
        Take(game, doubled: false);
        Assert.Equal((7, 7), TrackAfterOpening(game));
        var track = game.Reward.track!;
        Assert.All(track.ticks, t => Assert.True(t!.ActiveSelf));
        // The backs count from zero, so index 6 is day 7.
        Assert.Equal(track.todayColor, track.backs[6]!.Color);

        game.Relaunch(Morning.AddDays(2));
        Assert.Equal((0, 1), TrackAfterOpening(game));
        Assert.All(game.Reward.track!.ticks, t => Assert.False(t!.ActiveSelf));

        // Without network time nothing is today's.
        game.Relaunch(null);
        Assert.Equal((0, 0), TrackAfterOpening(game));
    }

    /// <summary>
    /// Opens the panel, lets it draw, copies the two numbers and closes it again, so that the next
    /// call is a real opening.
    /// </summary>
    private static (int Taken, int Today) TrackAfterOpening(DailyGame game)
    {
        game.Reward.Owner.SetActive(true);
        game.Fixture.Frames(2);
        var track = game.Reward.track!;
        var shown = (track.TakenDays, track.Today);
        game.Reward.Owner.SetActive(false);
        game.Fixture.Frames(1);
        return shown;
    }

    private static IEnumerable<int> Read() => Stocks.Select((s, i) => PlayerPrefsEx.GetInt(s, Defaults[i]));

    /// <summary>
    /// Turns gifts received into the expected totals by adding each to its default; missing
    /// trailing arguments would shorten the sequence and fail the comparison with Read.
    /// </summary>
    private static IEnumerable<int> Stock(params int[] added) => added.Select((n, i) => Defaults[i] + n);

    /// <summary>
    /// Takes the waiting gift through the real buttons and closes the result dialog. It needs a
    /// gift on offer, and leaves the gift panel closed, which callers depend on when they reopen
    /// it.
    /// </summary>
    private static void Take(DailyGame game, bool doubled)
    {
        game.Fixture.Until(() => game.Reward.Owner.ActiveSelf || DailyReward.IsOffered);
        game.Reward.Owner.SetActive(true);
        game.Fixture.Frames(2);
        if (doubled)
        {
            // The double button is pressed only once a reward advertisement is ready.
            game.Fixture.Until(() => Stacklight.Services.AdvertisementManager.Instance!.IsReady(Stacklight.Services.AdvertisementManager.AdType.REWARD), 600);
            game.Press("DailyUI/DailyReward/Panel/Take/DoubleButton");
            // Lets the advertisement play through before the result dialog is awaited.
            game.Fixture.Seconds(7f);
        }
        else
        {
            game.Press("DailyUI/DailyReward/Panel/Take/TakeButton");
        }

        game.Fixture.Until(() => game.Reward.itemResultDialog!.Owner.ActiveSelf);
        game.Reward.itemResultDialog!.Hide();
        game.Fixture.Frames(2);
        // Dismissing the result must also close the gift panel.
        Assert.False(game.Reward.Owner.ActiveSelf);
    }
}
