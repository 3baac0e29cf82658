using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Stacklight.Tests.Platform;

namespace Stacklight.Tests.Online;

/// <summary>
/// The game's server as the game sees it, on 127.0.0.1 and a free port, in memory: registration and login
/// hand out a token as the "uid" cookie, runs are taken under their id (a repeat counts once) at the score
/// they claim, boards list each player's best with the caller's row marked and the rows around the caller,
/// names are set. It does not replay: that is the real server's work. <see cref="Status"/> makes every
/// answer fail, as a server that is down behind its proxy would.
/// </summary>
internal sealed class FakeGameServer : IDisposable
{
    private readonly TinyHttpServer server;
    private readonly ConcurrentDictionary<string, string> names = new();
    private readonly ConcurrentDictionary<string, (string Token, int Score)> runs = new();
    private readonly ConcurrentQueue<(string Method, string Path, string? Authorization, string Body)> requests = new();
    private int players;

    public FakeGameServer() => server = new TinyHttpServer(Respond);

    public string Url => server.Url;

    /// <summary>When set, every answer is this status with an empty body.</summary>
    public int? Status { get; set; }

    /// <summary>When set, every run is refused with 422 and this reason.</summary>
    public string? Refuse { get; set; }

    public IReadOnlyList<(string Method, string Path, string? Authorization, string Body)> Requests => [.. requests];

    /// <summary>The runs taken, by id.</summary>
    public IReadOnlyDictionary<string, (string Token, int Score)> Runs => runs;

    public IReadOnlyDictionary<string, string> Names => names;

    /// <summary>Adds another player with a best score, as if they had played.</summary>
    public void AddPlayer(string name, int score)
    {
        var token = "rival-" + name;
        names[token] = name;
        runs[Guid.NewGuid().ToString()] = (token, score);
    }

    public void Dispose() => server.Dispose();

    private TinyHttpServer.Response Respond(TinyHttpServer.Request request)
    {
        var body = Encoding.UTF8.GetString(request.Body);
        var auth = request.Headers.TryGetValue("Authorization", out var a) ? a : null;
        requests.Enqueue((request.Method, request.Path, auth, body));
        if (Status is { } status)
        {
            return new(status, "Down", []);
        }

        var path = request.Path.Split('?')[0];
        var caller = auth is { } bearer && bearer.StartsWith("Bearer ", StringComparison.Ordinal) && names.ContainsKey(bearer[7..]) ? bearer[7..] : null;
        if (path.EndsWith("/user/register_v4", StringComparison.Ordinal) || path.EndsWith("/user/login_v4", StringComparison.Ordinal))
        {
            var token = "token-" + Interlocked.Increment(ref players).ToString(CultureInfo.InvariantCulture);
            names[token] = "Player " + players.ToString(CultureInfo.InvariantCulture);
            return Json(200, """{"uid":1,"username":"u","password":"p","nickname":"n","cookie":""}""", ("Set-Cookie", "uid=" + token + "; Path=/"));
        }

        if (path.Contains("/casual_games/", StringComparison.Ordinal) || path.Contains("/rewarded_video/", StringComparison.Ordinal))
        {
            return Json(200, """{"game_id":1}""");
        }

        if (!path.StartsWith("/v1/", StringComparison.Ordinal))
        {
            return new(404, "Not Found", []);
        }

        if (caller is null)
        {
            return Json(401, """{"reason":"unknown token"}""");
        }

        if (request.Method == "PUT" && path == "/v1/players/me/name")
        {
            names[caller] = (string)JsonNode.Parse(body)!["name"]!;
            return new(204, "No Content", []);
        }

        if (request.Method == "POST" && path.EndsWith("/runs", StringComparison.Ordinal))
        {
            if (Refuse is { } reason)
            {
                return Json(422, new JsonObject { ["reason"] = reason }.ToJsonString());
            }

            var run = JsonNode.Parse(body)!;
            var id = (string)run["runId"]!;
            var repeat = runs.ContainsKey(id);
            runs.TryAdd(id, (caller, (int)run["score"]!));
            return Json(repeat ? 200 : 201, new JsonObject { ["rank"] = Board(caller).FindIndex(r => (bool)r!["me"]!) + 1, ["score"] = (int)run["score"]!, ["runId"] = id }.ToJsonString());
        }

        var board = Board(caller);
        var limit = int.Parse(Query(request.Path, "limit") ?? "10", CultureInfo.InvariantCulture);
        var mine = board.FindIndex(r => (bool)r!["me"]!);
        var around = mine < 0 ? [] : board.Skip(Math.Max(0, mine - 2)).Take(5).Select(r => r!.DeepClone()).ToList();
        return Json(200, new JsonObject
        {
            ["period"] = Query(request.Path, "period"),
            ["rows"] = new JsonArray([.. board.Take(limit).Select(r => r!.DeepClone())]),
            ["around"] = new JsonArray([.. around]),
        }.ToJsonString());
    }

    // Each player's best, highest first.
    private List<JsonNode?> Board(string caller) =>
        [.. runs.Values.GroupBy(r => r.Token).Select(g => (Token: g.Key, Best: g.Max(r => r.Score)))
            .OrderByDescending(p => p.Best).ThenBy(p => p.Token, StringComparer.Ordinal)
            .Select((p, i) => (JsonNode?)new JsonObject { ["rank"] = i + 1, ["name"] = names[p.Token], ["score"] = p.Best, ["me"] = p.Token == caller })];

    private static string? Query(string path, string name) =>
        path.Split('?').ElementAtOrDefault(1)?.Split('&').Select(p => p.Split('=')).FirstOrDefault(p => p[0] == name)?.ElementAtOrDefault(1);

    private static TinyHttpServer.Response Json(int status, string body, params (string Name, string Value)[] headers) =>
        new(status, "Answer", Encoding.UTF8.GetBytes(body), [("Content-Type", "application/json"), .. headers]);
}
