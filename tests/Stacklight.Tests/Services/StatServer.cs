using System.Collections.Concurrent;
using System.Text;
using Stacklight.Tests.Platform;

namespace Stacklight.Tests.Services;

/// <summary>One request as the test server received it.</summary>
public sealed record StatRequest(string Method, string Path, string ContentType, string Body, string? Cookie);

/// <summary>
/// An HTTP server on 127.0.0.1 and a free port that records every request and answers each path with
/// the status, body and set-cookie header the test gave it (200 and an empty body otherwise).
/// </summary>
public sealed class StatServer : IDisposable
{
    private readonly ConcurrentQueue<StatRequest> requests = new();
    private readonly ConcurrentDictionary<string, (int Status, string Body, string? SetCookie)> answers = new();
    private readonly TinyHttpServer server;

    public StatServer() => server = new TinyHttpServer(Respond, Record);

    public string BaseUrl => server.Url;

    public IReadOnlyList<StatRequest> Requests => [.. requests];

    public void Answer(string path, int status, string body, string? setCookie = null) => answers[path] = (status, body, setCookie);

    public void Dispose() => server.Dispose();

    private static string PathOf(TinyHttpServer.Request request) => request.Path.Split('?')[0];

    private TinyHttpServer.Response Respond(TinyHttpServer.Request request)
    {
        var (status, reply, setCookie) = answers.TryGetValue(PathOf(request), out var a) ? a : (200, string.Empty, null);
        var body = Encoding.UTF8.GetBytes(reply);
        return setCookie is null
            ? new(status, "Answer", body)
            : new(status, "Answer", body, ("Set-Cookie", setCookie));
    }

    // Recorded after the answer went out, so a test that sees the request can expect its answer next.
    private void Record(TinyHttpServer.Request request) => requests.Enqueue(new StatRequest(
        request.Method,
        PathOf(request),
        request.Headers.TryGetValue("Content-Type", out var type) ? type : string.Empty,
        Encoding.UTF8.GetString(request.Body),
        request.Headers.TryGetValue("Cookie", out var cookie) ? cookie : null));
}
