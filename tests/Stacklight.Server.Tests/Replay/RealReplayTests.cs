/*
 * Posts runs the game itself has played to a server whose worker processes replay them, and checks
 * which are ranked, refused or left unjudged. The fixture plays two runs and starts one server
 * before the tests; the first test posts those runs as recorded, while the tampering cases edit a
 * parsed copy of the first. These tests share one store, so each tampering case takes a new run id
 * and board to stay independent of test order. The timeout test needs other settings and therefore
 * starts a server of its own.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stacklight.Server.Replay;
using Stacklight.Server.Storage;
using Stacklight.Server.Tests.Support;

namespace Stacklight.Server.Tests.Replay;

/// <summary>
/// Runs the game played, judged by the server's worker processes replaying them with the game's own rules.
/// </summary>
public sealed class RealReplayTests(RealReplayTests.Fixture fixture) : IClassFixture<RealReplayTests.Fixture>
{
    [Fact]
    public async Task TwoPlayersRunsReplayToTheirScoresAndBothStandRankedOnTheBoard()
    {
        var server = await fixture.ServerAsync();
        var first = await TestPlayer.RegisterAsync(server.Client);
        var second = await TestPlayer.RegisterAsync(server.Client, "us");
        var (runA, runB) = (fixture.Runs[0], fixture.Runs[1]);
        // The board is read from the first log alone and used for both runs, so the two games must
        // have played for the same board.
        var board = Board(runA);

        using var a = await first.PostRunAsync(board, runA);
        using var b = await second.PostRunAsync(board, runB);
        // The same run id from the same player counts as a resend: it gets 200 instead of 201 and
        // adds no row.
        using var again = await first.PostRunAsync(board, runA);
        var copy = JsonNode.Parse(runA)!;
        // Only the run id changes, so the second player claims the first one's seed and inputs
        // under a new id, which must be refused.
        copy["runId"] = Guid.NewGuid().ToString();
        using var copied = await second.PostRunAsync(board, copy.ToJsonString());

        Assert.Equal(HttpStatusCode.Created, a.StatusCode);
        Assert.Equal(HttpStatusCode.Created, b.StatusCode);
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, copied.StatusCode);
        Assert.Equal(Score(runA), (await a.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("score").GetInt32());
        // Four posts leave two rows. The second player asks, so just that player's row carries
        // "me".
        var rows = (await second.BoardAsync(board, "period=alltime")).GetProperty("rows").EnumerateArray().ToList();
        Assert.Equal(2, rows.Count);
        Assert.Equal(new[] { Score(runA), Score(runB) }.OrderDescending(), rows.Select(r => r.GetProperty("score").GetInt32()));
        Assert.Single(rows, r => r.GetProperty("me").GetBoolean());
    }

    [Theory]
    [InlineData("claimed score raised", "score differs")]
    [InlineData("inputs emptied", "no inputs")]
    [InlineData("taps moved off the board", "does not replay")]
    [InlineData("run cut short", "does not replay")]
    public async Task ATamperedRunIsRefusedWithTheReplaysReason(string tampering, string reason)
    {
        var server = await fixture.ServerAsync();
        var player = await TestPlayer.RegisterAsync(server.Client);
        var log = JsonNode.Parse(fixture.Runs[0])!;
        // With the recorded id, the server could take the log for a resend of a run it already
        // holds and never judge the change.
        log["runId"] = Guid.NewGuid().ToString();

        // A board of its own: on the shared one this run's seed may count already.
        log["board"] = "T" + Guid.NewGuid().ToString("N")[..12];
        switch (tampering)
        {
            case "claimed score raised":
                // The inputs stay as played, so the replay still reaches the real score, 300 below
                // the claim.
                log["score"] = log["score"]!.GetValue<int>() + 300;
                break;
            case "inputs emptied":
                log["inputs"] = new JsonArray();
                break;
            case "taps moved off the board":
                foreach (var input in log["inputs"]!.AsArray())
                {
                    input!["y"] = 5f;
                }

                break;
            // Handles "run cut short". The frame count is halved first and the filter then reads
            // the new value: 1001 frames become 500, and inputs at frame 500 or later go.
            default:
                log["frames"] = log["frames"]!.GetValue<int>() / 2;
                // ToList finishes the search before the loop removes anything, since an array
                // can't be changed while it is being enumerated.
                foreach (var input in log["inputs"]!.AsArray().Where(i => i!["frame"]!.GetValue<int>() >= log["frames"]!.GetValue<int>()).ToList())
                {
                    log["inputs"]!.AsArray().Remove(input);
                }

                break;
        }

        using var response = await player.PostRunAsync(log["board"]!.GetValue<string>(), log.ToJsonString());

        Assert.Equal(HttpStatusCode.UnprocessableEntity, response.StatusCode);
        Assert.Equal(reason, (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("reason").GetString());
    }

    [Fact]
    public async Task AReplayOutOfTimeLeavesTheRunUnjudgedForTheGameToSendAgain()
    {
        // Ten milliseconds without grace is meant to be too short for any replay, so the worker's
        // time runs out before a verdict.
        await using var server = await ServerUnderTest.StartAsync(null, realReplay: true, settings: ["--Stacklight:ReplayMaxSeconds=0.01", "--Stacklight:ReplayGraceSeconds=0", "--Stacklight:ReplayWorkers=1"]);
        var player = await TestPlayer.RegisterAsync(server.Client);

        using var response = await player.PostRunAsync(Board(fixture.Runs[0]), fixture.Runs[0]);

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.NotNull(response.Headers.RetryAfter);
        // Nothing may be stored under this id, or sending the run again would meet a record of it.
        Assert.Null(await server.Service<BoardStore>().FindRunAsync(JsonNode.Parse(fixture.Runs[0])!["runId"]!.GetValue<string>(), default));
    }

    private static string Board(string log) => JsonNode.Parse(log)!["board"]!.GetValue<string>();

    private static int Score(string log) => JsonNode.Parse(log)!["score"]!.GetValue<int>();

    /// <summary>Two runs played by the game, and a server replaying with two workers.</summary>
    public sealed class Fixture : IAsyncLifetime
    {
        private ServerUnderTest? server;

        public List<string> Runs { get; } = [];

        public Task<ServerUnderTest> ServerAsync() => Task.FromResult(server!);

        /// <summary>
        /// Task.WhenAll keeps the order of its arguments, so Runs[0] comes from game seed 3 and
        /// Runs[1] from seed 4, whichever game ends first.
        /// </summary>
        public async Task InitializeAsync()
        {
            // Two runs of different scores.
            Runs.AddRange(await Task.WhenAll(GameRuns.PlayAsync(3), GameRuns.PlayAsync(4)));
            server = await ServerUnderTest.StartAsync(null, realReplay: true, settings: ["--Stacklight:ReplayWorkers=2"]);
            Assert.IsType<WorkerPool>(server.Replayer);
        }

        public async Task DisposeAsync()
        {
            // Still null if playing the runs threw before the server was started.
            if (server is not null)
            {
                await server.DisposeAsync();
            }
        }
    }
}
