/*
 * Takes run reports, board reads and nickname changes; each handler first resolves the bearer
 * token to a player and answers 401 without one. A posted run is parsed, looked up by its run id,
 * put through the cheaper checks and only then replayed. Its outcome is recorded whether it passed
 * or not, and Answer builds the reply from the stored run, for new and repeated posts alike. When
 * no replay could judge the run, nothing is recorded and the client gets 503, so it can send the
 * same run again.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Options;
using Stacklight.Scenes;
using Stacklight.Server.Replay;
using Stacklight.Server.Security;
using Stacklight.Server.Storage;

namespace Stacklight.Server.Leaderboards;

/// <summary>Run reports, board reads and the nickname.</summary>
public static partial class LeaderboardEndpoints
{
    private const int AroundSpan = 2;
    /// <summary>
    /// The web defaults write camel-case names and ignore case when reading, so a body with "name"
    /// fills NameChange.Name.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public static void Map(WebApplication app)
    {
        app.MapPost("/v1/leaderboards/{board}/runs", PostRunAsync).RequireRateLimiting(RateLimits.Runs);
        app.MapGet("/v1/leaderboards/{board}", GetBoardAsync).RequireRateLimiting(RateLimits.Statistics);
        app.MapPut("/v1/players/me/name", RenameAsync).RequireRateLimiting(RateLimits.Statistics);
    }

    /// <summary>
    /// Both board handlers test the route value against this before it reaches the store, and
    /// answer 400 on a mismatch.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$")]
    private static partial Regex BoardName();

    private static async Task<IResult> PostRunAsync(
        string board, HttpContext context, StatisticsStore players, BoardStore boards, IRunReplayer replayer, IOptions<ServerOptions> options, ILogger<BoardStore> log, CancellationToken cancel)
    {
        if (await Callers.PlayerAsync(players, Callers.BearerToken(context.Request), cancel) is not { } player)
        {
            return Results.Unauthorized();
        }

        var body = await Bodies.ReadAsync(context, options.Value.MaxRunBytes, cancel);
        if (body is null)
        {
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        }

        // The log names its board too, and it must equal the one in the route, or the run would be
        // filed under a board it was not played for.
        if (!BoardName().IsMatch(board) || RunHeader.Parse(body) is not { } run || run.Board != board)
        {
            return Results.BadRequest(new Refusal("not a run log"));
        }

        // A retry gets the kept outcome, accepted or refused, without a second replay.
        if (await boards.FindRunAsync(run.RunId, cancel) is { } kept)
        {
            return Answer(kept, run.RunId, repeated: true, player);
        }

        // The checks go from cheap to dear: the log's own fields, a store query, then the replay.
        // The reason ends as null only when the replay reached the claimed score.
        string? reason;
        int? score = null;
        if (run.Inputs is not { Count: > 0 })
        {
            reason = "no inputs";
        }
        else if (run.Length > options.Value.ReplayMaxFrames)
        {
            // Length is the largest figure the log gives: with Frames at 100 and a last input on
            // frame 249 it is 250, so a low Frames value does not get a long run past this check.
            reason = "too long";
        }
        else if (await boards.SeedCountedAsync(board, run.Seed, cancel))
        {
            reason = RunOutcome.AlreadyCounted;
        }
        else
        {
            ReplayVerdict verdict;
            try
            {
                verdict = await replayer.ReplayAsync(body, cancel);
            }
            catch (ReplayUnavailableException ex)
            {
                log.LogWarning("Run not judged: {Why}", ex.Message);
                context.Response.Headers.RetryAfter = "30";
                return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
            }

            // The frames were checked above, so a replay out of time was out of wall time: judged later.
            if (verdict.Reason == ChallengeReplay.TooLong)
            {
                context.Response.Headers.RetryAfter = "30";
                return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
            }

            // A replayed score is kept even when it contradicts the claim: 500 claimed and 480
            // replayed records 480 with "score differs". A run that did not replay records null.
            score = verdict.Replayed ? verdict.Score : null;
            reason = !verdict.Replayed ? verdict.Reason ?? "does not replay" : verdict.Score != run.Score ? "score differs" : null;
        }

        // When nothing was added, the reply comes from the stored run and not from the verdict
        // just reached. This covers two posts of one run that both got past the lookup above.
        var (added, stored) = await boards.RecordAsync(new RunOutcome(run.RunId, player, board, run.Seed, run.Score, score, reason), cancel);
        return Answer(stored, run.RunId, repeated: !added, player);
    }

    private static IResult Answer(StoredRun run, string runId, bool repeated, long player)
    {
        // Ownership is tested first, so the reply tells nothing of how the other player's run came
        // out.
        if (run.PlayerId != player)
        {
            // Another player's run id: not theirs to repeat.
            return Results.Conflict(new Refusal("run id taken"));
        }

        if (run.Accepted == 0)
        {
            return Results.UnprocessableEntity(new Refusal(run.Reason ?? "does not replay"));
        }

        var answer = new RunAnswer(run.Rank ?? 0, run.Score ?? 0, runId);
        // The body is the same either way; only the status tells a new run (201) from a repeated
        // one (200).
        return repeated ? Results.Ok(answer) : Results.Json(answer, statusCode: StatusCodes.Status201Created);
    }

    private static async Task<IResult> GetBoardAsync(
        string board, string? period, string? around, string? limit, HttpContext context, StatisticsStore players, BoardStore boards, CancellationToken cancel)
    {
        if (await Callers.PlayerAsync(players, Callers.BearerToken(context.Request), cancel) is not { } player)
        {
            return Results.Unauthorized();
        }

        // The count stays 10 when no limit is given. Only plain digits parse, so "-5" is refused,
        // while "0" is raised to 1 and "500" lowered to 100 by the clamp below.
        var count = 10;
        if (!BoardName().IsMatch(board) || Periods.Parse(period) is not { } which
            || (limit is not null && !int.TryParse(limit, NumberStyles.None, CultureInfo.InvariantCulture, out count))
            || around is not (null or "" or "me"))
        {
            return Results.BadRequest(new Refusal("bad query"));
        }

        var top = await boards.TopAsync(board, which, player, Math.Clamp(count, 1, 100), cancel);
        var near = around == "me" ? await boards.AroundAsync(board, which, player, AroundSpan, cancel) : [];
        return Results.Json(new BoardAnswer(Periods.Name(which), top, near), Json);
    }

    private static async Task<IResult> RenameAsync(HttpContext context, StatisticsStore players, CancellationToken cancel)
    {
        if (await Callers.PlayerAsync(players, Callers.BearerToken(context.Request), cancel) is not { } player)
        {
            return Results.Unauthorized();
        }

        var body = await Bodies.ReadAsync(context, 4096, cancel);
        if (body is null)
        {
            return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        }

        NameChange? change;
        try
        {
            change = JsonSerializer.Deserialize<NameChange>(body, Json);
        }
        catch (JsonException)
        {
            // Malformed JSON joins the case of a missing name: Clean returns null for it and the
            // answer is 400.
            change = null;
        }

        if (Nicknames.Clean(change?.Name) is not { } name)
        {
            return Results.BadRequest(new Refusal("bad name"));
        }

        // The cleaned name is stored, which can differ from the one sent.
        await players.RenameAsync(player, name, cancel);
        return Results.NoContent();
    }
}
