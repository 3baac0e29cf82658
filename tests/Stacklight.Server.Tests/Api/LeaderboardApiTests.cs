/*
 * Drives the leaderboard endpoints over HTTP and checks status codes, answer bodies and the boards
 * read back afterwards. A derived class supplies the store through StoreAsync, and StartAsync
 * passes that method to the holder to get the server the class shares. Each test then registers
 * its own players, posts logs built by RunLogs and compares the board through Rows. Since the
 * server is shared, its clock and its replay counter carry over from test to test: StartAsync
 * resets the clock, and tests that count replays take a reading first and compare against it. In
 * these tests each input is worth 100 points, so a log made with 5 scores 500.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Stacklight.Server.Tests.Support;

namespace Stacklight.Server.Tests.Api;

/// <summary>The leaderboard API; run once on each store by the classes below.</summary>
public abstract class LeaderboardApiTests(ServerHolder holder)
{
    /// <summary>
    /// Noon UTC in the middle of a week, so moving the clock by a few minutes crosses neither a day
    /// nor a week boundary.
    /// </summary>
    private static readonly DateTimeOffset Wednesday = new(2027, 1, 6, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The value the server is started on, which may be null. It is handed over as a method, so the
    /// holder decides when a store is asked for.
    /// </summary>
    protected abstract Task<string?> StoreAsync();

    /// <summary>
    /// The second run beats the first, 800 to 500, so its answer must already carry rank 1 and the
    /// first player must slip to rank 2 in each period.
    /// </summary>
    [Fact]
    public async Task AnAcceptedRunAnswersItsRankAndStandsOnEveryPeriodsBoard()
    {
        var (server, board) = await StartAsync();
        var first = await TestPlayer.RegisterAsync(server.Client);
        var second = await TestPlayer.RegisterAsync(server.Client, "us");
        Assert.Equal(HttpStatusCode.Created, (await first.PostRunAsync(board, RunLogs.Make(board, 5))).StatusCode);

        using var response = await second.PostRunAsync(board, RunLogs.Make(board, 8));
        var answer = await response.Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        Assert.Equal(1, answer.GetProperty("rank").GetInt32());
        Assert.Equal(800, answer.GetProperty("score").GetInt32());
        foreach (var period in (string[])["daily", "weekly", "alltime"])
        {
            var read = await first.BoardAsync(board, "period=" + period);
            Assert.Equal(period, read.GetProperty("period").GetString());
            // The first player is the reader, so the "me" flag belongs on the 500 row and not on
            // the leader's.
            Assert.Equal([(1L, 800L, false), (2L, 500L, true)], Rows(read.GetProperty("rows")));
        }
    }

    /// <summary>
    /// Each case is both the recipe for a bad log and the exact reason text the server must answer
    /// with, so a reworded reason breaks these tests.
    /// </summary>
    [Theory]
    [InlineData("score differs")]
    [InlineData("no inputs")]
    [InlineData("does not replay")]
    [InlineData("too long")]
    public async Task ARefusedRunAnswers422WithItsReasonAndLeavesTheBoardAsItWas(string reason)
    {
        var (server, board) = await StartAsync();
        var player = await TestPlayer.RegisterAsync(server.Client);
        // An accepted 300 goes in first. The bad logs with 4 or 9 inputs would beat it if they
        // were counted, so an unchanged board shows that they were not.
        await player.PostRunAsync(board, RunLogs.Make(board, 3));
        // Each arm spoils one thing: 4 inputs are worth 400 but 99999 is claimed, the second log
        // is empty, the third has a negative seed, and the last has 36,001 steps of 1/60 second,
        // just over 600 seconds of play.
        var log = reason switch
        {
            "score differs" => RunLogs.Make(board, 4, claimed: 99999),
            "no inputs" => RunLogs.Make(board, 0, claimed: 0),
            "does not replay" => RunLogs.Make(board, 9, seed: -1),
            _ => RunLogs.Make(board, 9, steps: Enumerable.Repeat(1f / 60f, 36_001).ToArray()),
        };

        using var response = await player.PostRunAsync(board, log);

        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        Assert.Equal(reason, (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("reason").GetString());
        Assert.Equal([(1L, 300L, true)], Rows((await player.BoardAsync(board)).GetProperty("rows")));
    }

    /// <summary>
    /// Beyond plain syntax errors, the rows each break one field: a run id that is no GUID, version
    /// 2, a board other than the one in the path, a negative frame, a negative score, and a seed
    /// that is text. They must stop at 400, unlike a well-formed log that fails its checks and gets
    /// 422.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{}")]
    [InlineData("[1,2,3]")]
    [InlineData("""{"version":1,"runId":"not-a-guid","board":"B","seed":1,"score":0,"inputs":[{"frame":1,"kind":"press"}]}""")]
    [InlineData("""{"version":2,"runId":"9b7ac1b0-58fe-4a43-9f6c-2b0e1c7d8f10","board":"B","seed":1,"score":0,"inputs":[{"frame":1,"kind":"press"}]}""")]
    [InlineData("""{"version":1,"runId":"9b7ac1b0-58fe-4a43-9f6c-2b0e1c7d8f10","board":"other","seed":1,"score":0,"inputs":[{"frame":1,"kind":"press"}]}""")]
    [InlineData("""{"version":1,"runId":"9b7ac1b0-58fe-4a43-9f6c-2b0e1c7d8f10","board":"B","seed":1,"score":0,"inputs":[{"frame":-1,"kind":"press"}]}""")]
    [InlineData("""{"version":1,"runId":"9b7ac1b0-58fe-4a43-9f6c-2b0e1c7d8f10","board":"B","seed":1,"score":-5,"inputs":[{"frame":1,"kind":"press"}]}""")]
    [InlineData("""{"version":1,"runId":"9b7ac1b0-58fe-4a43-9f6c-2b0e1c7d8f10","board":"B","seed":"x","score":0,"inputs":[]}""")]
    public async Task ABodyThatIsNoRunLogIs400AndNothingIsReplayed(string body)
    {
        var (server, board) = await StartAsync();
        var player = await TestPlayer.RegisterAsync(server.Client);
        // Read before posting because the shared server's counter already holds the replays of
        // earlier tests; only the difference matters.
        var replays = ((ScoreFromInputs)server.Replayer).Replays;

        // Attribute arguments must be constants, so the rows say "B" and the test's own board goes
        // in here. The row with "other" is left alone and therefore disagrees with the path.
        using var response = await player.PostRunAsync(board, body.Replace("\"board\":\"B\"", $"\"board\":\"{board}\"", StringComparison.Ordinal));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(replays, ((ScoreFromInputs)server.Replayer).Replays);
        Assert.Empty((await player.BoardAsync(board)).GetProperty("rows").EnumerateArray());
    }

    [Fact]
    public async Task ABodyOverTheBoundIs413()
    {
        var (server, board) = await StartAsync();
        var player = await TestPlayer.RegisterAsync(server.Client);
        // The padding goes in right after the opening brace, so the log stays valid JSON. The
        // padding value alone is 1 MiB, which puts the whole body above that whatever the log's
        // own length.
        var log = RunLogs.Make(board, 3).Insert(1, "\"padding\":\"" + new string('x', 1024 * 1024) + "\",");

        // Asked before the body goes, as a careful client asks: the server refuses on the length alone.
        using var response = await player.PostRunAsync(board, log, expectContinue: true);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    /// <summary>
    /// Null sends no Authorization header at all, while the other row sends a well-formed header
    /// with an unknown token. Both must end in 401.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not-a-token-anyone-was-given")]
    public async Task EveryLeaderboardCallWithoutAKnownTokenIs401(string? token)
    {
        var (server, board) = await StartAsync();
        // The bodies are acceptable ones, so a missing or unknown token is the only ground for
        // refusal. A new leaderboard endpoint needs its own entry here to be covered.
        foreach (var (method, path, body) in (List<(HttpMethod, string, string?)>)
            [(HttpMethod.Post, $"/v1/leaderboards/{board}/runs", RunLogs.Make(board, 2)), (HttpMethod.Get, $"/v1/leaderboards/{board}", null), (HttpMethod.Put, "/v1/players/me/name", """{"name":"x"}""")])
        {
            // Built anew in each round, because HttpClient refuses to send the same request
            // message twice.
            using var request = new HttpRequestMessage(method, path);
            if (token is not null)
            {
                request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            }

            request.Content = body is null ? null : new StringContent(body);
            using var response = await server.Client.SendAsync(request);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
    }

    /// <summary>
    /// Sending the same run id again must be harmless for its owner, whether the run was accepted
    /// or refused, and must be a conflict for anybody else.
    /// </summary>
    [Fact]
    public async Task ARunSentAgainIsAnsweredAsTheFirstTimeAndCountedOnce()
    {
        var (server, board) = await StartAsync();
        var player = await TestPlayer.RegisterAsync(server.Client);
        var other = await TestPlayer.RegisterAsync(server.Client);
        var log = RunLogs.Make(board, 6);
        var refused = RunLogs.Make(board, 6, claimed: 1);
        using var first = await player.PostRunAsync(board, log);
        // Taken after the first run, so that replay is already included in the count.
        var replays = ((ScoreFromInputs)server.Replayer).Replays;
        // This 700 pushes the 600 down to rank 2. The repeat must still answer exactly what the
        // first did, so an answer worked out afresh from the current board would fail the
        // comparison below.
        await other.PostRunAsync(board, RunLogs.Make(board, 7));

        using var again = await player.PostRunAsync(board, log);
        using var refusedOnce = await player.PostRunAsync(board, refused);
        using var refusedTwice = await player.PostRunAsync(board, refused);
        using var stolen = await other.PostRunAsync(board, log);

        Assert.Equal(HttpStatusCode.Created, first.StatusCode);
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal(await first.Content.ReadAsStringAsync(), await again.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.UnprocessableEntity, refusedTwice.StatusCode);
        Assert.Equal(await refusedOnce.Content.ReadAsStringAsync(), await refusedTwice.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.Conflict, stolen.StatusCode);
        // Two replays are new: the other player's 700 and the first sending of the refused log.
        // The three remaining posts, two repeats and one conflict, must be settled without
        // replaying.
        Assert.Equal(replays + 2, ((ScoreFromInputs)server.Replayer).Replays);
        Assert.Equal([(1L, 700L, false), (2L, 600L, true)], Rows((await player.BoardAsync(board)).GetProperty("rows")));
    }

    /// <summary>
    /// Both logs have the same board, seed and inputs but different run ids, so the server has to
    /// recognise the play itself. The rule binds the player who made the run as well as others.
    /// </summary>
    [Fact]
    public async Task ACopyOfACountedRunUnderANewRunIdIsRefusedAsAlreadyCounted()
    {
        var (server, board) = await StartAsync();
        var player = await TestPlayer.RegisterAsync(server.Client);
        var copier = await TestPlayer.RegisterAsync(server.Client);
        await player.PostRunAsync(board, RunLogs.Make(board, 5, seed: 424242));
        var replays = ((ScoreFromInputs)server.Replayer).Replays;

        using var copy = await copier.PostRunAsync(board, RunLogs.Make(board, 5, seed: 424242));
        using var again = await player.PostRunAsync(board, RunLogs.Make(board, 5, seed: 424242));
        // The same seed and inputs on another board are a different run, so this one is accepted
        // and accounts for the single extra replay counted below.
        using var elsewhere = await copier.PostRunAsync(board + "x", RunLogs.Make(board + "x", 5, seed: 424242));

        Assert.Equal(HttpStatusCode.UnprocessableEntity, copy.StatusCode);
        Assert.Equal("already counted", (await copy.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("reason").GetString());
        Assert.Equal(HttpStatusCode.UnprocessableEntity, again.StatusCode);
        Assert.Equal(replays + 1, ((ScoreFromInputs)server.Replayer).Replays);
        Assert.Equal(HttpStatusCode.Created, elsewhere.StatusCode);
        Assert.Equal([(1L, 500L, false)], Rows((await copier.BoardAsync(board)).GetProperty("rows")));
    }

    /// <summary>
    /// Six players race with the same play. A server that looks first and stores later could let
    /// two through, so exactly one 201 and five 422 are required, along with a single row on the
    /// board.
    /// </summary>
    [Fact]
    public async Task CopiesOfOneRunSentAtOnceCountOnce()
    {
        var (server, board) = await StartAsync();
        var players = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => TestPlayer.RegisterAsync(server.Client)));

        var answers = await Task.WhenAll(players.Select(async p =>
        {
            using var response = await p.PostRunAsync(board, RunLogs.Make(board, 3, seed: 777));
            return response.StatusCode;
        }));

        Assert.Single(answers, HttpStatusCode.Created);
        Assert.Equal(5, answers.Count(a => a == HttpStatusCode.UnprocessableEntity));
        Assert.Single((await players[0].BoardAsync(board, "period=alltime")).GetProperty("rows").EnumerateArray());
    }

    /// <summary>
    /// Here one player sends one log eight times at once. The losers of the race are repeats and
    /// not copies, so they get 200 where the copies above get 422.
    /// </summary>
    [Fact]
    public async Task RepeatsOfOneRunSentAtOnceAreCreatedOnce()
    {
        var (server, board) = await StartAsync();
        var player = await TestPlayer.RegisterAsync(server.Client);
        var log = RunLogs.Make(board, 4);

        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(async _ =>
        {
            using var response = await player.PostRunAsync(board, log);
            return response.StatusCode;
        }));

        Assert.Single(answers, HttpStatusCode.Created);
        Assert.All(answers, a => Assert.True(a is HttpStatusCode.Created or HttpStatusCode.OK));
        Assert.Equal([(1L, 400L, true)], Rows((await player.BoardAsync(board, "period=alltime")).GetProperty("rows")));
    }

    /// <summary>
    /// A lower score after a higher one changes nothing (500 stays after 200), and a higher one
    /// replaces it (900), with one row for the player throughout.
    /// </summary>
    [Fact]
    public async Task APlayerKeepsTheirBestScoreOfThePeriod()
    {
        var (server, board) = await StartAsync();
        var player = await TestPlayer.RegisterAsync(server.Client);
        await player.PostRunAsync(board, RunLogs.Make(board, 5));
        await player.PostRunAsync(board, RunLogs.Make(board, 2));
        Assert.Equal([(1L, 500L, true)], Rows((await player.BoardAsync(board)).GetProperty("rows")));

        await player.PostRunAsync(board, RunLogs.Make(board, 9));

        Assert.Equal([(1L, 900L, true)], Rows((await player.BoardAsync(board)).GetProperty("rows")));
    }

    /// <summary>
    /// The rows sit on the boundaries. 6 to 7 January 2027 changes the day but not the week; 10 to
    /// 11 January goes from Sunday to Monday and changes both; 11 to 17 January is one whole week
    /// from its first second to its last; 8 January stays within one day.
    /// </summary>
    [Theory]
    [InlineData("2027-01-06T23:59:59Z", "2027-01-07T00:00:00Z", false, true)]
    [InlineData("2027-01-10T23:59:59Z", "2027-01-11T00:00:00Z", false, false)]
    [InlineData("2027-01-11T00:00:00Z", "2027-01-17T23:59:59Z", false, true)]
    [InlineData("2027-01-08T08:00:00Z", "2027-01-08T22:00:00Z", true, true)]
    public async Task DaysAndWeeksAreUtcAndAWeekStartsOnMonday(string firstRun, string later, bool sameDay, bool sameWeek)
    {
        var (server, board) = await StartAsync();
        var player = await TestPlayer.RegisterAsync(server.Client);
        server.Clock.Now = DateTimeOffset.Parse(firstRun, System.Globalization.CultureInfo.InvariantCulture);
        await player.PostRunAsync(board, RunLogs.Make(board, 5));

        // Only the clock moves between the post and the reads, so a missing row means the run's
        // period has ended, and the all-time board must still show it.
        server.Clock.Now = DateTimeOffset.Parse(later, System.Globalization.CultureInfo.InvariantCulture);

        Assert.Equal(sameDay ? 1 : 0, (await player.BoardAsync(board, "period=daily")).GetProperty("rows").GetArrayLength());
        Assert.Equal(sameWeek ? 1 : 0, (await player.BoardAsync(board, "period=weekly")).GetProperty("rows").GetArrayLength());
        Assert.Equal(1, (await player.BoardAsync(board, "period=alltime")).GetProperty("rows").GetArrayLength());
    }

    /// <summary>
    /// The caller's neighbourhood comes in a separate "around" list, which is present but empty
    /// when it is not asked for.
    /// </summary>
    [Fact]
    public async Task AroundMeListsTheRowsNextToACallerOutsideTheTop()
    {
        var (server, board) = await StartAsync();
        var players = new List<TestPlayer>();
        for (var i = 0; i < 15; i++)
        {
            var player = await TestPlayer.RegisterAsync(server.Client);
            // Scores fall from 2000 to 600 in order of registration, so the player at index i
            // holds rank i + 1.
            await player.PostRunAsync(board, RunLogs.Make(board, 20 - i));
            players.Add(player);
        }

        // Index 11 is rank 12 with 900 points, well below the five rows the limit allows. The
        // neighbourhood is two rows on either side, ranks 10 to 14.
        var read = await players[11].BoardAsync(board, "limit=5&around=me");

        Assert.Equal([1L, 2L, 3L, 4L, 5L], Rows(read.GetProperty("rows")).Select(r => r.Rank));
        Assert.Equal([(10L, 1100L, false), (11L, 1000L, false), (12L, 900L, true), (13L, 800L, false), (14L, 700L, false)], Rows(read.GetProperty("around")));
        Assert.Empty((await players[0].BoardAsync(board, "limit=5")).GetProperty("around").EnumerateArray());
    }

    /// <summary>
    /// A tie goes to the player who reached the score at the earlier time.
    /// </summary>
    [Fact]
    public async Task EqualScoresRankByWhoReachedThemFirst()
    {
        var (server, board) = await StartAsync();
        var early = await TestPlayer.RegisterAsync(server.Client);
        var late = await TestPlayer.RegisterAsync(server.Client);
        // The late player gets the earliest run on the board, worth only 100. Ranking ties by a
        // player's first run would wrongly put them ahead; the time of the 300 itself has to
        // decide.
        await late.PostRunAsync(board, RunLogs.Make(board, 1));
        server.Clock.Now = Wednesday.AddMinutes(1);
        await early.PostRunAsync(board, RunLogs.Make(board, 3));
        server.Clock.Now = Wednesday.AddMinutes(2);
        await late.PostRunAsync(board, RunLogs.Make(board, 3));

        var read = await late.BoardAsync(board);

        Assert.Equal([(1L, 300L, false), (2L, 300L, true)], Rows(read.GetProperty("rows")));
    }

    /// <summary>
    /// Unknown or malformed values must be refused and not quietly replaced by a default.
    /// </summary>
    [Theory]
    [InlineData("period=monthly")]
    [InlineData("limit=abc")]
    [InlineData("limit=-1")]
    [InlineData("around=everyone")]
    public async Task AQueryTheBoardDoesNotKnowIs400(string query)
    {
        var (server, board) = await StartAsync();
        var player = await TestPlayer.RegisterAsync(server.Client);
        // Built by hand because BoardAsync hands back the parsed board, while this test needs the
        // status code.
        var request = new HttpRequestMessage(HttpMethod.Get, $"/v1/leaderboards/{board}?{query}");
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", player.Token);

        using var response = await server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Theory]
    [InlineData("""{"name":"Night Owl"}""", HttpStatusCode.NoContent, "Night Owl")]
    [InlineData("""{"name":"  Tabs\tand\nlines\u0007  "}""", HttpStatusCode.NoContent, "Tabsandlines")]
    [InlineData("""{"name":"\u202Eevil"}""", HttpStatusCode.NoContent, "evil")]
    [InlineData("""{"name":"星をつなぐ人"}""", HttpStatusCode.NoContent, "星をつなぐ人")]
    [InlineData("""{"name":"   "}""", HttpStatusCode.BadRequest, null)]
    [InlineData("""{"name":"abcdefghijklmnopqrstuvwxy"}""", HttpStatusCode.BadRequest, null)]
    [InlineData("""{"nom":"x"}""", HttpStatusCode.BadRequest, null)]
    [InlineData("not json", HttpStatusCode.BadRequest, null)]
    public async Task ANicknameIsCleanedOfControlsAndBoundedOrRefused(string body, HttpStatusCode expected, string? shown)
    {
        var (server, board) = await StartAsync();
        var player = await TestPlayer.RegisterAsync(server.Client);
        // A player appears on the board only with a run, and the board is where the name is read.
        await player.PostRunAsync(board, RunLogs.Make(board, 1));
        var before = (await player.BoardAsync(board)).GetProperty("rows")[0].GetProperty("name").GetString();

        using var response = await player.RenameAsync(body);

        Assert.Equal(expected, response.StatusCode);
        // A null in the row means the rename was refused, so the name from before must still be
        // shown.
        Assert.Equal(shown ?? before, (await player.BoardAsync(board)).GetProperty("rows")[0].GetProperty("name").GetString());
    }

    /// <summary>
    /// Reduces board rows to rank, score and the caller's flag, in the order the server sent them,
    /// so one list comparison checks order and content together.
    /// </summary>
    private static List<(long Rank, long Score, bool Me)> Rows(JsonElement rows) =>
        [.. rows.EnumerateArray().Select(r => (r.GetProperty("rank").GetInt64(), r.GetProperty("score").GetInt64(), r.GetProperty("me").GetBoolean()))];

    // Every test has a board of its own, so the tests of a class share one server without meeting.
    private async Task<(ServerUnderTest Server, string Board)> StartAsync()
    {
        var server = await holder.GetAsync(StoreAsync);
        // An earlier test may have left the shared clock elsewhere. A test that needs another time
        // must therefore set it after this call.
        server.Clock.Now = Wednesday;
        return (server, "B" + Guid.NewGuid().ToString("N")[..12]);
    }
}
