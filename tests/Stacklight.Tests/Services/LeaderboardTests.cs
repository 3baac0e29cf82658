/*
 * Exercises SocialManager, the local games service behind it and the leaderboard screen, from
 * sign-in through reporting a score to the rows shown. Sign-in and store answers arrive in later
 * frames through callbacks, so tests step frames until a result variable or the screen's Entries
 * is set. Time spans are tested against a fixed Now by moving the host's start time, which sets
 * the clock that the service reads. SeededBoardAsync prepares the shared set of scores that the
 * expected rows in Views and Today are worked out from.
 */
using Stacklight.Automation;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Services;
using Stacklight.Services.Standins;
using Stacklight.Tests.Support;
using PlatformType = Stacklight.Services.SocialManager.SocialPlatformType;

namespace Stacklight.Tests.Services;

public sealed class LeaderboardTests
{
    private const string Board = "STACKLIGHTWEEKLY01";

    // Wednesday noon; the week began on Monday 2026-11-30.
    private static readonly DateTime Now = new(2026, 12, 2, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Each row is rank, player and score, with * for the local player. Equal scores share a rank
    /// and the next rank is skipped: cy and me are both first with 150, so ben comes third.
    /// </summary>
    private static readonly string[] Today = ["1 cy 150", "1 me* 150", "3 ben 100"];

    /// <summary>
    /// Only a player's best score within the span counts. This week leaves out dee's 999, which is
    /// one second too early, and the older scores of ben (500) and me (300). All time brings them
    /// back, and ben's 100 and me's 150 disappear behind the better ones.
    /// </summary>
    public static TheoryData<LeaderboardTime, string[]> Views => new()
    {
        { LeaderboardTime.DAILY, Today },
        { LeaderboardTime.WEEKLY, ["1 ana 200", "2 cy 150", "2 me* 150", "4 ben 100"] },
        { LeaderboardTime.ALLTIME, ["1 dee 999", "2 ben 500", "3 me* 300", "4 ana 200", "5 cy 150"] },
    };

    [Fact]
    public void TheGameSignsInAtStartAndTheStateSaysSo()
    {
        using var game = SceneFixture.Game();
        var social = SocialManager.Instance!;
        var name = game.Prefs.GetString(LocalGamesServices.PlayerNameKey);

        Assert.True(social.IsSignedIn(PlatformType.NATIVE));
        Assert.False(social.isDuringInit);
        Assert.False(social.loadingScreen!.ActiveSelf);
        // The player name is taken from the system's user name, with "Player" as the fallback when
        // that is blank.
        Assert.Equal(string.IsNullOrWhiteSpace(Environment.UserName) ? "Player" : Environment.UserName, name);
        Assert.Equal(32, game.Prefs.GetString(LocalGamesServices.PlayerIdKey).Length);
        Assert.True(GameStateSnapshot.Capture(game.Scene)["services"]!["signedIn"]!.GetValue<bool>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SignInShowsTheLoadingScreenUntilItEndsOrUntilTheCallerClosesIt(bool closeFromExternal)
    {
        using var social = new SocialScene();
        using var log = new LogCapture();
        var done = 0;

        // The last argument leaves the loading screen open after sign-in until the caller closes
        // it; without it, the manager closes the screen itself.
        social.Manager.Init(PlatformType.NATIVE, () => done++, null, closeFromExternal);
        Assert.True(social.Loading.ActiveSelf);
        Assert.True(social.Manager.isDuringInit);
        social.Fixture.Frames(2);

        Assert.Equal(1, done);
        Assert.False(social.Manager.isDuringInit);
        Assert.Equal(closeFromExternal, social.Loading.ActiveSelf);
        Assert.Contains("[SocialManager][Authenticate]: Success!", log.Lines);
        var user = social.Games!.LocalUser!;
        Assert.Contains("[SocialManager][Authenticate]: ID - " + user.Id + ", Name - " + user.Name, log.Lines);
        // In the case where the screen has already closed, this second close must change nothing.
        social.Manager.CloseLoadingScreen();
        Assert.False(social.Loading.ActiveSelf);
    }

    [Fact]
    public void AFailedSignInRunsOnFailureAndDropsTheForwardedOperation()
    {
        using var social = new SocialScene(configure: f => f.Settings.Set("gamesStandIn", "fail"));
        using var log = new LogCapture();
        var outcome = new List<string>();

        social.Manager.Init(PlatformType.NATIVE, () => outcome.Add("success"), () => outcome.Add("failure"));
        social.Fixture.Frames(3);
        // Reporting while signed out starts another sign-in and holds the report until it
        // succeeds. This one fails too, so the report's callback never runs and "failure" stays
        // the only outcome.
        social.Manager.ReportScore(PlatformType.NATIVE, 10, Board, ok => outcome.Add("report " + ok));
        social.Fixture.Frames(3);

        Assert.Equal(["failure"], outcome);
        Assert.False(social.Loading.ActiveSelf);
        Assert.False(social.Manager.IsSignedIn(PlatformType.NATIVE));
        Assert.Contains("[SocialPlatformAndroid][Authenticate]: Canceled", log.Lines);
        // One failure comes from Init and one from the sign-in that the report started.
        Assert.Equal(2, log.Lines.Count(l => l == "[SocialManager][Authenticate]: Failed!"));
    }

    [Fact]
    public async Task OfTwoReportsWhileSignedOutOnlyTheFirstReachesTheService()
    {
        using var social = new SocialScene();
        var results = new List<string>();

        social.Manager.ReportScore(PlatformType.NATIVE, 70, Board, ok => results.Add("first " + ok));
        // The first report has started a sign-in that is still running, so this one is dropped and
        // its callback is never called.
        social.Manager.ReportScore(PlatformType.NATIVE, 90, Board, ok => results.Add("second " + ok));
        await social.Fixture.FramesUntilAsync(() => results.Count > 0);
        // The wait above ends at the first answer; these frames would let a late second answer
        // show up.
        social.Fixture.Frames(5);

        Assert.Equal(["first True"], results);
        // Reading the store confirms that the 90 was not saved silently, even though it is the
        // better score.
        var rows = await TopAsync(social, LeaderboardTime.ALLTIME);
        Assert.Equal([70L], rows.Select(r => r.Score));
    }

    [Fact]
    public async Task AReportedScoreIsReadBackAfterTheStoreIsReopened()
    {
        var dataDir = Directory.CreateTempSubdirectory("stacklight-test-").FullName;
        try
        {
            string playerId;
            // The first scene is disposed of at the end of this block, so the second one has to
            // read the player and the score back from the shared directory.
            using (var first = new SocialScene(dataDir: dataDir))
            {
                first.SignIn();
                playerId = first.Games!.LocalUser!.Id;
                // Null means no answer yet, which keeps a failed report distinct from one still
                // pending.
                bool? reported = null;
                first.Manager.ReportScore(PlatformType.NATIVE, 1234, Board, ok => reported = ok);
                await first.Fixture.FramesUntilAsync(() => reported is not null);
                Assert.True(reported);
            }

            // Declared inside the try, this scene is disposed of before the finally block deletes
            // the directory it uses.
            using var second = new SocialScene(dataDir: dataDir);
            second.SignIn();
            Assert.Equal(playerId, second.Games!.LocalUser!.Id);
            var rows = await TopAsync(second, LeaderboardTime.ALLTIME);
            Assert.Equal([new LeaderboardEntry(1, playerId, second.Games.LocalUser.Name, 1234)], rows);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public async Task TheScreenOpensOnTheAskedSpanWithEachPlayersBestScoreInIt(LeaderboardTime time, string[] expected)
    {
        using var social = await SeededBoardAsync();

        social.Manager.ShowLeaderboardUI(PlatformType.NATIVE, Board, time, null);
        var screen = social.Games!.Screen!;
        Assert.Equal(time, screen.Time);
        // The screen exists as soon as the call returns, but its rows come later; Entries stays
        // null until then.
        await social.Fixture.FramesUntilAsync(() => screen.Entries is not null);

        Assert.Equal(expected, Shown(screen));
    }

    [Theory]
    [InlineData(LocalizationManager.Language.English, "me (You)")]
    [InlineData(LocalizationManager.Language.ChineseTradition, "me（你）")]
    [InlineData(LocalizationManager.Language.Japanese, "me（あなた）")]
    public async Task TheLocalPlayerIsMarkedInTheBracketsOfTheLanguage(LocalizationManager.Language language, string marked)
    {
        using var social = await SeededBoardAsync();
        var holder = social.Fixture.Scene.CreateObject("Texts");
        // The object is kept inactive while fileName is set, so the component starts up with the
        // name already in place when it is activated.
        holder.SetActive(false);
        var texts = holder.AddComponent<LocalizationManager>();
        texts.fileName = "localization";
        holder.SetActive(true);
        await social.Fixture.FramesUntilAsync(() => texts.IsInit);
        texts.SetLanguage(language);

        social.Manager.ShowLeaderboardUI(PlatformType.NATIVE, Board, LeaderboardTime.ALLTIME, null);
        var screen = social.Games!.Screen!;
        await social.Fixture.FramesUntilAsync(() => screen.Entries is not null);

        var players = Enumerable.Range(0, screen.Entries!.Count).Select(i => screen.RowText(i).Player).ToList();
        Assert.Contains(marked, players);
        // Another player's name must appear without the mark.
        Assert.Contains("ana", players);
    }

    [Fact]
    public async Task TheTabsSwitchTheSpanAndAnEmptySpanSaysSo()
    {
        using var social = await SeededBoardAsync();
        social.Manager.ShowLeaderboardUI(PlatformType.NATIVE, Board, LeaderboardTime.ALLTIME, null);
        var screen = social.Games!.Screen!;
        await social.Fixture.FramesUntilAsync(() => screen.Entries is not null);

        social.Tap(screen.Tab(LeaderboardTime.DAILY));
        Assert.Equal(LeaderboardTime.DAILY, screen.Time);
        // This wait depends on the tab switch setting Entries back to null; otherwise the rows of
        // the previous span would be compared.
        await social.Fixture.FramesUntilAsync(() => screen.Entries is not null);
        Assert.Equal(Today, Shown(screen));

        // A week later nothing falls in today's span.
        social.Fixture.Host.StartUtc = Now.AddDays(7);
        // The clock now reads Wednesday 9 December, so the week starts on Monday the 7th and the
        // newest seeded score, from 2 December, is outside it.
        social.Tap(screen.Tab(LeaderboardTime.WEEKLY));
        await social.Fixture.FramesUntilAsync(() => screen.Entries is not null);
        Assert.Empty(Shown(screen));
        Assert.True(screen.Owner.Find("Frame/Empty")!.ActiveSelf);
    }

    [Fact]
    public void TheCloseButtonCompletesTheCallAndASignedInCallOpensAtOnce()
    {
        using var social = new SocialScene();
        social.SignIn();
        var completed = 0;

        social.Manager.ShowLeaderboardUI(PlatformType.NATIVE, Board, LeaderboardTime.WEEKLY, () => completed++);

        // Read without running a frame: a player who is signed in already needs no sign-in wait or
        // loading screen.
        var screen = social.Games!.Screen;
        Assert.NotNull(screen);
        Assert.False(social.Loading.ActiveSelf);
        Assert.Same(screen.Owner, social.Fixture.Scene.FindByPath("LeaderboardScreen"));
        social.Fixture.Frames(3);
        // The callback stands for the player leaving the screen, so it must not run while the
        // screen is open.
        Assert.Equal(0, completed);

        social.Tap(screen.CloseButton);
        social.Fixture.Frames(1);

        Assert.Equal(1, completed);
        Assert.Null(social.Games.Screen);
        Assert.Null(social.Fixture.Scene.FindByPath("LeaderboardScreen"));
    }

    [Fact]
    public void OffDeviceTheGenericScreenOpensOnAllTimeAndCompletesAtOnce()
    {
        using var game = SceneFixture.Game();
        var completed = 0;

        SocialManager.Instance!.ShowLeaderboardUI(PlatformType.NATIVE, Board, LeaderboardTime.WEEKLY, () => completed++);

        Assert.Equal(1, completed);
        var screen = LocalGamesServices.Find(game.Scene)!.Screen!;
        // In the full game the requested weekly span is not applied: the screen opens on all time,
        // and the callback has run without waiting for a close.
        Assert.Equal((Board, LeaderboardTime.ALLTIME), (screen.Board, screen.Time));
    }

    [Fact]
    public void TheSocialNetworkSignsInAndThenDoesNothing()
    {
        using var social = new SocialScene();
        var completed = 0;

        // This call only triggers the NETWORK sign-in; the request itself then has no effect, so
        // neither a screen nor the callback follows.
        social.Manager.ShowLeaderboardUI(PlatformType.NETWORK, Board, LeaderboardTime.ALLTIME, () => completed++);
        social.Fixture.Frames(5);

        Assert.True(social.Manager.IsSignedIn(PlatformType.NETWORK));
        Assert.False(social.Manager.IsSignedIn(PlatformType.NATIVE));
        Assert.Equal(0, completed);
        Assert.Null(social.Games);
    }

    /// <summary>
    /// 2 December 2026 is a Wednesday, so its week starts on Monday 30 November. Midnight on that
    /// Monday is its own week's start, while one second earlier belongs to the week of the 23rd.
    /// All time starts at the smallest DateTime.
    /// </summary>
    [Theory]
    [InlineData("2026-12-02 12:00:00", LeaderboardTime.DAILY, "2026-12-02 00:00:00")]
    [InlineData("2026-12-02 12:00:00", LeaderboardTime.WEEKLY, "2026-11-30 00:00:00")]
    [InlineData("2026-11-30 00:00:00", LeaderboardTime.WEEKLY, "2026-11-30 00:00:00")]
    [InlineData("2026-11-29 23:59:59", LeaderboardTime.WEEKLY, "2026-11-23 00:00:00")]
    [InlineData("2026-12-02 12:00:00", LeaderboardTime.ALLTIME, "0001-01-01 00:00:00")]
    public void DailyIsTheUtcDayAndWeeklyStartsOnMonday(string now, LeaderboardTime time, string start) =>
        Assert.Equal(DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture), LeaderboardWindow.Start(time, DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public async Task ALongBoardScrollsUnderTheWheelNoFurtherThanItsLastRowAndSaysWhereMoreIsHidden()
    {
        using var social = new SocialScene();
        social.SignIn();
        var store = social.Games!.Store;
        var pending = 0;
        for (var i = 0; i < 14; i++)
        {
            var name = "p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Two answers are expected per player, 28 in all. The count goes up before the calls,
            // so it is right even if an answer comes back at once.
            pending += 2;
            store.AddPlayer(new LocalPlayerProfile(name, name), _ => pending--);
            store.AddScore(name, Board, 100 + i, Now.AddHours(-1), _ => pending--);
        }

        await social.Fixture.FramesUntilAsync(() => pending == 0);
        social.Manager.ShowLeaderboardUI(PlatformType.NATIVE, Board, LeaderboardTime.ALLTIME, null);
        var screen = social.Games.Screen!;
        await social.Fixture.FramesUntilAsync(() => screen.Entries is not null);
        social.Fixture.Frames(1);
        var window = screen.Owner.Find("Frame/Rows")!.RectTransform!.CanvasRect;
        var list = screen.Owner.Find("Frame/Rows/List")!.RectTransform!;
        var above = screen.Owner.Find("Frame/MoreAbove")!;
        var below = screen.Owner.Find("Frame/MoreBelow")!;
        Assert.Equal(14, screen.Entries!.Count);
        // Canvas Y grows upwards, so equal Max.Y means that the list's top edge sits at the
        // window's top and nothing is hidden above.
        Assert.Equal(window.Max.Y, list.CanvasRect.Max.Y, 1);
        Assert.False(above.ActiveSelf);
        Assert.True(below.ActiveSelf);

        var inside = InputRouter.CanvasToScreen(window.Center);
        // The pointer is put over the rows first, so that the wheel events act on the list.
        social.Fixture.Scene.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, inside, PointerButton.Primary, Key.None, 0f));
        // Twenty notches are meant to be more than the list can travel, so the check below tests
        // the stop at the last row.
        for (var notch = 0; notch < 20; notch++)
        {
            social.Fixture.Scene.Input.Enqueue(new InputEvent(InputEventKind.Scroll, inside, PointerButton.Primary, Key.None, -1f));
            social.Fixture.Frames(1);
        }

        Assert.Equal(window.Min.Y, list.CanvasRect.Min.Y, 1);
        Assert.True(above.ActiveSelf);
        Assert.False(below.ActiveSelf);
    }

    private static string[] Shown(LeaderboardScreen screen)
    {
        // The mark is built from the current language's text, as on the screen, and then replaced
        // by *, so the expected rows do not depend on the language.
        var you = Loc.TextAndAside(string.Empty, Loc.String("LeaderboardYou"));
        return [.. Enumerable.Range(0, screen.Entries!.Count).Select(i => screen.RowText(i)).Select(r => r.Rank + " " + r.Player.Replace(you, "*", StringComparison.Ordinal) + " " + r.Score)];
    }

    // The local player "me" reports through the service at chosen device times; the others are written straight to the store.
    private static async Task<SocialScene> SeededBoardAsync()
    {
        // The player's id and name are stored before sign-in, so the service takes on "me" instead
        // of making a new player.
        var social = new SocialScene(configure: f =>
        {
            f.Prefs.SetString(LocalGamesServices.PlayerIdKey, "me");
            f.Prefs.SetString(LocalGamesServices.PlayerNameKey, "me");
        });
        social.SignIn();
        var store = social.Games!.Store;
        var pending = 0;
        // Every write must succeed, and the count of open writes tells when the board is complete.
        void Done(bool ok)
        {
            Assert.True(ok);
            pending--;
        }

        foreach (var name in new[] { "ana", "ben", "cy", "dee" })
        {
            pending++;
            store.AddPlayer(new LocalPlayerProfile(name, name), Done);
        }

        // Measured from Now, ana's score is from Tuesday, ben's are from two weeks ago and 11:00
        // today, and cy's is from 10:00 today. The time given for dee is the last second of the
        // Sunday before this week.
        foreach (var (player, score, time) in new[]
        {
            ("ana", 200L, Now.AddDays(-1)),
            ("ben", 500L, Now.AddDays(-14)),
            ("ben", 100L, Now.AddHours(-1)),
            ("cy", 150L, Now.AddHours(-2)),
            ("dee", 999L, new DateTime(2026, 11, 29, 23, 59, 59, DateTimeKind.Utc)),
        })
        {
            pending++;
            store.AddScore(player, Board, score, time, Done);
        }

        foreach (var (score, time) in new[] { (300L, Now.AddDays(-8)), (150L, Now.AddHours(-3)) })
        {
            // The device clock is the start time plus the time already run, so taking off the
            // running time makes the clock read exactly the wanted moment when the score is
            // reported. The 300 is thus dated 24 November, before this week, and the 150 at 09:00
            // today.
            social.Fixture.Host.StartUtc = time.AddSeconds(-Time.RealtimeSinceStartup);
            pending++;
            social.Manager.ReportScore(PlatformType.NATIVE, score, Board, Done);
        }

        // The clock goes back to Now before any test opens the screen, because the spans are
        // worked out from it.
        social.Fixture.Host.StartUtc = Now;
        await social.Fixture.FramesUntilAsync(() => pending == 0);
        // The caller owns the returned scene and must dispose of it.
        return social;
    }

    private static async Task<IReadOnlyList<LeaderboardEntry>> TopAsync(SocialScene social, LeaderboardTime time)
    {
        IReadOnlyList<LeaderboardEntry>? rows = null;
        // Reads the store directly, without the screen, using the same span start that
        // LeaderboardWindow gives for the device's current time.
        social.Games!.Store.Top(Board, LeaderboardWindow.Start(time, Application.UtcNow), 10, r => rows = r);
        await social.Fixture.FramesUntilAsync(() => rows is not null);
        return rows!;
    }
}
