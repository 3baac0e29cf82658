/*
 * Runs the whole game against an in-memory server and checks what is sent, what the board shows
 * and what stays on disk. OnlineGame.Start builds a game on a server address and the test's data
 * folder, Play finishes a challenge run with a fixed seed, and the awaited helpers step frames
 * until sign-in or a loaded board. Tests of unsent runs start a second game on the same folder,
 * because the run's file there is what carries it from one start to the next.
 */
using System.Text.Json.Nodes;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Services;
using Stacklight.Stages;
using Stacklight.Tests.Replay;
using Stacklight.Tests.Services;
using Stacklight.Tests.Support;
using static Stacklight.Tests.Title.TitleScene;

namespace Stacklight.Tests.Online;

public sealed class OnlineLeaderboardTests : IDisposable
{
    private readonly FakeGameServer server = new();
    /// <summary>
    /// Outlives each game started in a test, so a second start finds what the first one left.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("stacklight-online-").FullName;

    /// <summary>
    /// Games are held by using inside the tests, so they have closed before the server and the
    /// folder go.
    /// </summary>
    public void Dispose()
    {
        server.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public async Task AFinishedRunGoesToTheServerWithItsLogAndTheWeeklyBoardOpensWithTheOwnRowMarked()
    {
        // Higher than the seeded run scores, which puts the player at rank 2.
        server.AddPlayer("Rival", 100_000);
        using var game = OnlineGame.Start(server.Url, dataDir);
        // The run is posted with the player's token, so sign-in has to finish before the play.
        await game.SignedInAsync();

        var log = Play(game);
        await game.BoardShownAsync();

        var sent = Assert.Single(server.Requests, r => r.Path.EndsWith("/runs", StringComparison.Ordinal));
        Assert.Equal(("POST", "/v1/leaderboards/STACKLIGHTWEEKLY01/runs", "Bearer token-1"), (sent.Method, sent.Path, sent.Authorization));
        var body = ChallengeRunLog.Parse(sent.Body);
        Assert.Equal((log.RunId, log.Seed, log.Score, log.Inputs.Count), (body.RunId, body.Seed, body.Score, body.Inputs.Count));
        var board = game.Board()!;
        Assert.Equal("weekly", (string?)board["period"]);
        Assert.Equal(0, (int)board["pending"]!);
        // The server names the first player to sign in "Player 1". The flags read in lower case
        // because the interpolated values are JSON nodes.
        Assert.Equal(
            ["1 Rival 100000 false", $"2 Player 1 {log.Score} true"],
            board["rows"]!.AsArray().Select(r => $"{r!["rank"]} {r["name"]} {r["score"]} {r["me"]}"));
        var stage = (TileStage)StageManager.Instance.CurrentStage!;
        // The way back stays hidden while the board is open and appears a frame after it closes.
        Assert.False(stage.winMenu!.challengeBackButton!.ActiveSelf);

        game.Online().Screen!.CloseButton.Press();
        game.Frames(1);
        Assert.True(stage.winMenu.challengeBackButton.ActiveSelf);
    }

    [Fact]
    public async Task APlayerOutsideTheTopSeesTheTopThenTheRowsAroundThemAfterAGap()
    {
        // Fourteen aces above and "Last" below make 16 players with the run at rank 15. The server
        // sends two rows before the player and up to two after: 13, 14, 15 and 16.
        for (var i = 0; i < 14; i++)
        {
            server.AddPlayer("Ace" + i, 100_000 + i);
        }

        server.AddPlayer("Last", 0);
        using var game = OnlineGame.Start(server.Url, dataDir);
        await game.SignedInAsync();

        Play(game);
        await game.BoardShownAsync();

        var rows = game.Board()!["rows"]!.AsArray();
        // The state dump leaves the gap out, while the screen counts it: row 10 is the gap, rows
        // 11 to 14 hold ranks 13 to 16, and so row 13 shows rank 15.
        Assert.Equal([.. Enumerable.Range(1, 10), 13, 14, 15, 16], rows.Select(r => (int)r!["rank"]!));
        Assert.Equal([15], rows.Where(r => (bool)r!["me"]!).Select(r => (int)r!["rank"]!));
        var screen = game.Online().Screen!;
        Assert.Equal(("…", Loc.String("LeaderboardAroundYou")), (screen.RowText(10).Rank, screen.RowText(10).Player));
        Assert.Equal("15", screen.RowText(13).Rank);
    }

    /// <summary>
    /// "down" signs in first and then gets 503 for every request; "refused" starts on an address
    /// that takes no connection, so it never signs in.
    /// </summary>
    [Theory]
    [InlineData("down")]
    [InlineData("refused")]
    public async Task ARunFinishedWhileTheServerIsDownWaitsAndIsOnTheBoardOnceTheGameRunsAgain(string outage)
    {
        ChallengeRunLog log;
        using (var offline = OnlineGame.Start(outage == "down" ? server.Url : LoopbackServer.RefusedUrl(), dataDir))
        {
            if (outage == "down")
            {
                // With the status set earlier the login would fail too, and this case would no
                // longer cover a player who already has a token.
                await offline.SignedInAsync();
                server.Status = 503;
            }

            log = Play(offline);
            var stage = (TileStage)StageManager.Instance.CurrentStage!;
            // With the run unsent no board opens by itself; the win menu's way back is the sign
            // that the game has given up waiting.
            await offline.FramesUntilAsync(() => stage.winMenu!.challengeBackButton!.ActiveSelf);

            Press(offline, stage.winMenu!.challengeBackButton!);
            offline.Until(() => StageManager.Instance.CurrentStage is StartStage, 1200);
            Press(offline, "Start/Root/StartUI/LeaderboardButton");
            await offline.BoardShownAsync();
            // A board that could not be fetched still counts as loaded, with failed set, so the
            // wait above ends. The run is counted as pending.
            Assert.Equal((1, true), ((int)offline.Board()!["pending"]!, (bool)offline.Board()!["failed"]!));
        }

        // Checked after the first game has closed, when only the file can still carry the run.
        Assert.True(File.Exists(Path.Combine(dataDir, "runs", log.RunId + ".json")));
        server.Status = null;
        using (var online = OnlineGame.Start(server.Url, dataDir))
        {
            // Nothing is pressed before this wait: the new start sends the waiting run by itself.
            await online.FramesUntilAsync(() => online.Online().Pending == 0);
            Press(online, "Start/Root/StartUI/LeaderboardButton");
            await online.BoardShownAsync();

            Assert.Equal(log.Score, server.Runs[log.RunId].Score);
            Assert.Contains(online.Board()!["rows"]!.AsArray(), r => (bool)r!["me"]! && (long)r["score"]! == log.Score);
            Assert.Equal(0, (int)online.Board()!["pending"]!);
        }

        // Also checked after closing, so the removal of the file has had time to finish.
        Assert.Single(server.Runs);
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(dataDir, "runs")));
    }

    [Fact]
    public async Task ARunTheServerRefusesIsNotKeptAndTheWayBackShowsAtOnce()
    {
        // The server answers 422 with this reason. Unlike the 503 above, that is final: the run is
        // dropped instead of kept for another try.
        server.Refuse = "score differs";
        using var game = OnlineGame.Start(server.Url, dataDir);
        await game.SignedInAsync();

        Play(game);
        var stage = (TileStage)StageManager.Instance.CurrentStage!;
        await game.FramesUntilAsync(() => stage.winMenu!.challengeBackButton!.ActiveSelf);

        Assert.Equal(0, game.Online().Pending);
        Assert.Null(game.Online().Screen);
        Assert.Empty(server.Runs);
    }

    [Fact]
    public async Task ARunWhoseAnswerWasLostIsSentAgainUnderTheSameIdAndCountsOnce()
    {
        using (var game = OnlineGame.Start(server.Url, dataDir))
        {
            await game.SignedInAsync();
            Play(game);
            await game.BoardShownAsync();
        }

        // The server took the run, but the game never heard: the file is back, as after a lost answer.
        var run = server.Runs.Keys.Single();
        // The body sent before serves as the file's content, so the run comes back with the same
        // id, seed and inputs.
        var first = server.Requests.Single(r => r.Path.EndsWith("/runs", StringComparison.Ordinal)).Body;
        Directory.CreateDirectory(Path.Combine(dataDir, "runs"));
        File.WriteAllText(Path.Combine(dataDir, "runs", run + ".json"), first);
        using (var again = OnlineGame.Start(server.Url, dataDir))
        {
            // The count of two posts is needed as well: Pending at 0 alone would not show that the
            // run was sent again.
            await again.FramesUntilAsync(() => again.Online().Pending == 0 && server.Requests.Count(r => r.Path.EndsWith("/runs", StringComparison.Ordinal)) == 2);
        }

        // The file goes on a worker, which the game waits for as it closes.
        Assert.Single(server.Runs);
        Assert.False(File.Exists(Path.Combine(dataDir, "runs", run + ".json")));
    }

    [Fact]
    public async Task EachTabAsksTheServerForItsPeriodWithTheRowsAroundThePlayer()
    {
        using var game = OnlineGame.Start(server.Url, dataDir);
        await game.SignedInAsync();
        Press(game, "Start/Root/StartUI/LeaderboardButton");
        await game.BoardShownAsync();
        var screen = game.Online().Screen!;

        foreach (var tab in new[] { LeaderboardTime.DAILY, LeaderboardTime.WEEKLY })
        {
            screen.Tab(tab).Press();
            await game.BoardShownAsync();
            Assert.Equal(OnlineLeaderboard.Period(tab), (string?)game.Board()!["period"]);
        }

        // Opening the board asks for the all-time period first; each tab pressed then adds one
        // request, in the order of the loop.
        Assert.Equal(
            ["period=alltime&around=me&limit=10", "period=daily&around=me&limit=10", "period=weekly&around=me&limit=10"],
            server.Requests.Where(r => r.Method == "GET").Select(r => r.Path.Split('?')[1]));
    }

    // The run's seed comes from the game's generator: seeded, the run scores the same every time (above nought).
    private static ChallengeRunLog Play(SceneFixture game)
    {
        GameRandom.Seed(1);
        return ChallengeRunPlay.Play(game);
    }

    [Fact]
    public async Task ANameTypedInTheOptionsIsCleanedKeptAndSentOnce()
    {
        using var game = OnlineGame.Start(server.Url, dataDir);
        await game.SignedInAsync();
        // With both keys at "Old" the stored name counts as sent already, so the name typed below
        // is the only one due.
        game.Prefs.SetString(Nickname.PrefKey, "Old");
        game.Prefs.SetString(OnlineLeaderboard.NicknameSentKey, "Old");
        var options = game.Scene.FindObjectOfType<OptionUI>()!;
        options.Owner.SetActive(true);
        game.Frames(1);
        var box = game.Scene.FindByPath(options.Owner.Path + "/Panel/Nickname")!;

        Press(game, box);
        Assert.Equal("Old", box.GetComponent<InputField>()!.Text);
        // Three presses clear the three letters of "Old"; otherwise the new text would be added to
        // them.
        for (var i = 0; i < 3; i++)
        {
            game.Scene.Input.EnqueueKey(Key.Backspace);
            game.Frames(1);
        }

        // The bell, the direction mark and the outer spaces must go, while the space between the
        // words stays.
        game.Scene.Input.EnqueueText("  Tile\u0007 Queen\u202E  ");
        game.Frames(1);
        game.Scene.Input.EnqueueKey(Key.Enter);
        game.Frames(1);
        Assert.Equal("Tile Queen", game.Prefs.GetString(Nickname.PrefKey));
        await game.FramesUntilAsync(() => server.Names.Values.Contains("Tile Queen"));
        // Closing the options must not send the name a second time; the five frames give such a
        // request the chance to show up.
        options.Owner.SetActive(false);
        game.Frames(5);

        Assert.Equal("Tile Queen", game.Prefs.GetString(Nickname.PrefKey));
        Assert.Single(server.Requests, r => r.Method == "PUT" && JsonNode.Parse(r.Body)!["name"]!.GetValue<string>() == "Tile Queen");
    }
}
