/*
 * Plays one player's session against the server over HTTP, each answer feeding the next request.
 * RunAsync drives it: registration returns the username and password for login, login's cookie
 * gives the token for later calls, and each game start returns the id its end report needs. Form
 * calls go through PostFormAsync, which throws on a non-success status; JSON calls go through
 * SendAsync, which hands back whatever status came. Both end in TimedAsync, which records the
 * latency. The tally is raised only after an answer passes its status check, so a session that
 * throws midway has counted just its confirmed steps.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Stacklight.LoadTest;

/// <summary>
/// One install doing what the game does: register, log in, play levels (start and end reports, some ads),
/// and, when it is one of the runners, report a challenge run (a real one the game played, with an id of
/// its own) and report it again as a game whose answer got lost would, then read the board around itself.
/// </summary>
public sealed partial class SimulatedInstall(HttpClient client, Uri server, Latencies latencies, Tally tally, Random random, int thinkMs)
{
    public async Task RunAsync(int plays, string? runLog, CancellationToken cancel)
    {
        // Installs start over the first seconds, not all in one instant.
        await ThinkAsync(cancel);
        // Fixed for the whole session, because the region is part of both the form paths and the
        // package name.
        var region = random.Next(2) == 0 ? "jp" : "us";
        using var register = await PostFormAsync("register", $"/{region}/user/register_v4", null, cancel, ("package_name", "com.stacklight.game." + region), ("version", "1"));
        var answer = JsonNode.Parse(await register.Content.ReadAsStringAsync(cancel))!;
        await ThinkAsync(cancel);
        using var login = await PostFormAsync("login", $"/{region}/user/login_v4", null, cancel,
            ("package_name", "com.stacklight.game." + region), ("username", answer["username"]!.GetValue<string>()), ("password", answer["password"]!.GetValue<string>()), ("version", "1"));
        // The capture stops at the first semicolon, so "uid=abc; path=/" gives "abc". GetValues
        // throws when the answer has no set-cookie header, which ends the session here.
        var token = UidPattern().Match(string.Join(";", login.Headers.GetValues("set-cookie"))).Groups[1].Value;
        for (var i = 0; i < plays; i++)
        {
            await ThinkAsync(cancel);
            // The upper bound is exclusive, so levels run from 1 to 20. The same level goes into
            // the start and end reports.
            var level = random.Next(1, 21).ToString(CultureInfo.InvariantCulture);
            using var start = await PostFormAsync("game start", $"/{region}/casual_games/add_game_play", token, cancel, ("level", level));
            tally.Play();
            var gameId = JsonNode.Parse(await start.Content.ReadAsStringAsync(cancel))!["game_id"]!.GetValue<int>().ToString(CultureInfo.InvariantCulture);
            await ThinkAsync(cancel);
            // About two games in three are won, and each lasts 20 to 199 seconds as reported; no
            // such time really passes.
            using var end = await PostFormAsync("game end", $"/{region}/casual_games/add_game_record", token, cancel,
                ("game_id", gameId), ("special_event_1", "0"), ("special_event_2", "0"), ("special_event_3", "0"), ("special_event_4", "0"), ("special_event_5", "0"),
                ("level", level), ("won", random.Next(3) == 0 ? "0" : "1"), ("seconds", random.Next(20, 200).ToString(CultureInfo.InvariantCulture)));
            tally.Record();
            if (random.Next(3) == 0)
            {
                using var ad = await PostFormAsync("ad report", $"/{region}/rewarded_video/back_rewarded_video_log", token, cancel, ("vid_type", "44"), ("price", "0"));
                tally.Ad();
            }
        }

        if (runLog is null)
        {
            return;
        }

        var log = JsonNode.Parse(runLog)!;
        // The new id is set before the log is serialized, and both posts below send that one
        // string, so the second is an exact repeat of the first.
        log["runId"] = Guid.NewGuid().ToString();
        var body = log.ToJsonString();
        var board = log["board"]!.GetValue<string>();
        await ThinkAsync(cancel);
        using (var created = await SendAsync("run report", HttpMethod.Post, $"/v1/leaderboards/{board}/runs", token, body, cancel))
        {
            Expect(created, HttpStatusCode.Created);
            tally.RunCreated();
        }

        using (var repeated = await SendAsync("run repeat", HttpMethod.Post, $"/v1/leaderboards/{board}/runs", token, body, cancel))
        {
            // A repeat must answer 200 where the first report answered 201; that difference shows
            // the server recognised the run id.
            Expect(repeated, HttpStatusCode.OK);
            tally.RunRepeated();
        }

        using var read = await SendAsync("board read", HttpMethod.Get, $"/v1/leaderboards/{board}?period=weekly&around=me", token, null, cancel);
    }

    private static void Expect(HttpResponseMessage response, HttpStatusCode status)
    {
        if (response.StatusCode != status)
        {
            throw new HttpRequestException($"{response.RequestMessage?.RequestUri?.AbsolutePath}: {(int)response.StatusCode}, not {(int)status}");
        }
    }

    /// <summary>
    /// Waits a uniform 0 to 2 * thinkMs - 1 milliseconds, so the mean is about thinkMs: 500 gives 0
    /// to 999. At zero or below it returns at once without looking at the cancellation token.
    /// </summary>
    private Task ThinkAsync(CancellationToken cancel) => thinkMs > 0 ? Task.Delay(random.Next(2 * thinkMs), cancel) : Task.CompletedTask;

    private async Task<HttpResponseMessage> PostFormAsync(string kind, string path, string? token, CancellationToken cancel, params (string Name, string Value)[] fields)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, path))
        {
            Content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))),
        };
        if (token is not null)
        {
            // Form endpoints take the token as the uid cookie, while SendAsync passes the same
            // token as a bearer header.
            request.Headers.Add("cookie", "uid=" + token);
        }

        var response = await TimedAsync(kind, request, cancel);
        if (!response.IsSuccessStatusCode)
        {
            throw new HttpRequestException($"{path}: {(int)response.StatusCode}");
        }

        return response;
    }

    private Task<HttpResponseMessage> SendAsync(string kind, HttpMethod method, string path, string token, string? json, CancellationToken cancel)
    {
        var request = new HttpRequestMessage(method, new Uri(server, path));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (json is not null)
        {
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        return TimedAsync(kind, request, cancel);
    }

    private async Task<HttpResponseMessage> TimedAsync(string kind, HttpRequestMessage request, CancellationToken cancel)
    {
        var clock = Stopwatch.StartNew();
        var response = await client.SendAsync(request, cancel);
        // The clock is read only once the body is in memory, so the latency covers the whole
        // answer. Answers with an error status are timed too; a request that throws is not.
        await response.Content.LoadIntoBufferAsync(cancel);
        latencies.Add(kind, clock.Elapsed.TotalMilliseconds);
        // Expect can still read the request's address from the response afterwards, since disposal
        // releases only the request's content. The response belongs to the caller, who must
        // dispose it.
        request.Dispose();
        return response;
    }

    [GeneratedRegex("uid=([^;]*)")]
    private static partial Regex UidPattern();
}
