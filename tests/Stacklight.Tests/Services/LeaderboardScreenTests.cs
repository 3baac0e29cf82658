/*
 * Runs the leaderboard screen against a fake board: a request from the screen lands in the asked
 * list with its time span and its answer callback, and the test decides when to call that callback
 * and with what. The constructor loads the texts, opens the screen on ALLTIME and steps a frame,
 * so a test begins with that first request still unanswered. Tapping another tab adds a request,
 * which asked[^1] then picks out.
 */
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Services;
using Stacklight.Services.Standins;
using Stacklight.Tests.Support;
using Stacklight.Ui;

namespace Stacklight.Tests.Services;

/// <summary>The leaderboard screen as the player reads it, fed by a board that answers when the test says.</summary>
public sealed class LeaderboardScreenTests : IDisposable
{
    private readonly SceneFixture fixture = new();
    private readonly List<(LeaderboardTime Time, Action<LeaderboardPage?> Answer)> asked = [];
    private readonly LeaderboardScreen screen;

    public LeaderboardScreenTests()
    {
        var texts = fixture.Scene.CreateObject("Texts");
        // Kept inactive while the component is added, so that fileName is set before the manager
        // becomes active and loads its texts.
        texts.SetActive(false);
        var manager = texts.AddComponent<LocalizationManager>();
        manager.fileName = "localization";
        texts.SetActive(true);
        fixture.Scene.Start();
        // A constructor cannot await, so it blocks here. The texts must be loaded before the
        // screen opens, as the tests compare the sentences it shows.
        fixture.FramesUntilAsync(() => manager.IsInit).GetAwaiter().GetResult();
        screen = LeaderboardScreen.Open(UiBuilder.For(fixture.Scene), (time, answer) => asked.Add((time, answer)), "BOARD", LeaderboardTime.ALLTIME);
        fixture.Frames(1);
    }

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(LeaderboardTime.DAILY)]
    [InlineData(LeaderboardTime.WEEKLY)]
    [InlineData(LeaderboardTime.ALLTIME)]
    public void OnlyTheChosenTabIsLit(LeaderboardTime chosen)
    {
        Tap(screen.Tab(chosen));

        // Looks at all three tabs, so a tab that keeps its accent colour after another is chosen
        // fails too. The ALLTIME row covers tapping the tab that is already open.
        foreach (var time in new[] { LeaderboardTime.DAILY, LeaderboardTime.WEEKLY, LeaderboardTime.ALLTIME })
        {
            var lit = screen.Tab(time).GetComponent<Image>()!.Color == Theme.Colors.Accent;
            Assert.True(lit == (time == chosen), time + (lit ? " is lit" : " is not lit"));
        }
    }

    [Fact]
    public void TheOwnRowIsInkedApartFromTheOthers()
    {
        asked[^1].Answer(Page(Row(1, "ana", 300, me: false), Row(2, "me", 200, me: true), Row(3, "ben", 100, me: false)));

        Assert.Equal([Theme.Colors.Ink, Theme.Colors.AccentDark, Theme.Colors.Ink], Enumerable.Range(0, 3).Select(RowInk));
        Assert.False(Empty.ActiveSelf);
    }

    [Fact]
    public void ABoardThatCannotBeHadSaysSoAndAnEmptyOneSaysItHasNoScores()
    {
        Assert.False(Empty.ActiveSelf, "nothing is said before the board answers");

        // Null stands for a board that could not be reached. A page without rows is a valid
        // answer, so the second half expects Failed to be cleared again.
        asked[^1].Answer(null);
        Assert.True(screen.Failed);
        Assert.True(Empty.ActiveSelf);
        Assert.Equal("Cannot reach the board now", Empty.GetComponent<RichText>()!.Text);

        Tap(screen.Tab(LeaderboardTime.DAILY));
        asked[^1].Answer(Page());
        Assert.False(screen.Failed);
        Assert.True(Empty.ActiveSelf);
        Assert.Equal("No scores yet", Empty.GetComponent<RichText>()!.Text);
    }

    [Fact]
    public void ChoosingAnotherTabClearsTheShownRowsAndNotesUntilItsBoardAnswers()
    {
        asked[^1].Answer(Page(Row(1, "ana", 300, me: false)));
        Tap(screen.Tab(LeaderboardTime.WEEKLY));
        Assert.False(screen.Owner.Find("Frame/Rows/List/Row0")!.ActiveSelf, "the last tab's rows still show while the new one loads");
        asked[^1].Answer(Page());
        Assert.True(Empty.ActiveSelf);

        // The tab being left now shows a note instead of rows, so this switch must hide the note
        // before any answer comes.
        Tap(screen.Tab(LeaderboardTime.DAILY));

        Assert.Null(screen.Entries);
        Assert.False(screen.Owner.Find("Frame/Rows/List/Row0")!.ActiveSelf);
        Assert.False(Empty.ActiveSelf, "the last tab's note still shows while the new one loads");
    }

    [Fact]
    public void AnAnswerForATabNoLongerChosenIsNotShown()
    {
        Tap(screen.Tab(LeaderboardTime.DAILY));
        // ALLTIME was asked for by the constructor and is still unanswered. Single also fails if
        // the screen had asked for it twice.
        var late = asked.Single(a => a.Time == LeaderboardTime.ALLTIME);

        late.Answer(Page(Row(1, "old", 999, me: false)));

        Assert.Equal(LeaderboardTime.DAILY, screen.Time);
        Assert.Null(screen.Entries);
        Assert.False(screen.Owner.Find("Frame/Rows/List/Row0")!.ActiveSelf);
    }

    private SceneObject Empty => screen.Owner.Find("Frame/Empty")!;

    private static LeaderboardRow Row(int rank, string name, long score, bool me) => new(rank, name, score, me);

    private static LeaderboardPage Page(params LeaderboardRow[] rows) => new(rows, []);

    /// <summary>
    /// Row objects are numbered from 0 in the order of the page, so Row0 is the first entry
    /// whatever its rank.
    /// </summary>
    private Color RowInk(int index) => screen.Owner.Find("Frame/Rows/List/Row" + index + "/Player")!.GetComponent<RichText>()!.Color;

    private void Tap(Button button)
    {
        // CanvasRect is in canvas units while the input queue takes screen points, hence the
        // conversion.
        fixture.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(button.RectTransform!.CanvasRect.Center));
        fixture.Frames(1);
    }
}
