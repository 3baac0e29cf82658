/*
 * Exercises web requests end to end against a local server whose answers come from the Answer
 * method below. A test builds a request, sends it and steps scene frames until it is done, then
 * checks both sides: what the server recorded and what the request reports. The scene has to be
 * started and its frames stepped, because a request takes on its result inside a frame and not
 * when the response arrives.
 */
using System.Text;
using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Platform;

/// <summary>Web requests against a server of the test's own on 127.0.0.1, and their hand-over to the frame loop.</summary>
public sealed class WebRequestTests : IDisposable
{
    private readonly SceneFixture fixture = new();
    /// <summary>
    /// A field initialiser cannot use instance members, so Answer has to be static.
    /// </summary>
    private readonly TinyHttpServer server = new(Answer);

    public WebRequestTests() => fixture.Scene.Start();

    public void Dispose()
    {
        server.Dispose();
        fixture.Dispose();
    }

    [Fact]
    public void AGetReturnsStatusBodyAndHeadersAndSendsItsOwnHeaders()
    {
        var request = WebRequest.Get(server.Url + "/levels/00001.json?v=2").SetHeader("X-Client", "stacklight").Send();
        MainThreadWait.StepUntilDone(fixture, request);

        // Single also shows that the request was sent just once.
        var received = Assert.Single(server.Requests);
        Assert.Equal("GET", received.Method);
        Assert.Equal("/levels/00001.json?v=2", received.Path);
        Assert.Equal("stacklight", received.Headers["X-Client"]);
        Assert.Equal(200, request.ResponseCode);
        // The check mark takes several bytes in UTF-8, so this fails if the body is decoded one
        // byte per character.
        Assert.Equal("level ✓ 00001", request.Text);
        // The server writes this header as X-Level; asking in lower case checks that the lookup
        // ignores case.
        Assert.Equal("7", request.GetResponseHeader("x-level"));
        Assert.Equal("text/plain; charset=utf-8", request.GetResponseHeader("Content-Type"));
        Assert.Contains("X-Level", request.ResponseHeaders.Keys, StringComparer.OrdinalIgnoreCase);
        Assert.False(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.Null(request.Error);
    }

    /// <summary>
    /// The 204 row is the counterpart: a success status without a body must leave both error flags
    /// off and Error null.
    /// </summary>
    [Theory]
    [InlineData("/missing", 404, true)]
    [InlineData("/broken", 500, true)]
    [InlineData("/moved-here", 204, false)]
    public void AServerErrorIsAnHttpErrorNotANetworkError(string path, int status, bool httpError)
    {
        var request = WebRequest.Get(server.Url + path).Send();
        MainThreadWait.StepUntilDone(fixture, request);

        Assert.Equal(status, request.ResponseCode);
        Assert.Equal(httpError, request.IsHttpError);
        Assert.False(request.IsNetworkError);
        // The error text holds only the status, as in "HTTP 404", without the server's reason
        // phrase.
        Assert.Equal(httpError ? $"HTTP {status}" : null, request.Error);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("file")]
    [InlineData("scheme")]
    [InlineData("malformed")]
    public void NothingAnsweringIsANetworkError(string kind)
    {
        // Four ways to get no response: a port where nothing listens, a file that does not exist,
        // a scheme other than HTTP, and text that is no URL. Even the last must be reported
        // through the request, not thrown from Get or Send.
        var url = kind switch
        {
            "refused" => TinyHttpServer.RefusedUrl(),
            "file" => new Uri(Path.Combine(fixture.DataDir, "no such file.json")).AbsoluteUri,
            "scheme" => "ftp://127.0.0.1/level.json",
            _ => "not a url",
        };
        var request = WebRequest.Get(url).Send();
        MainThreadWait.StepUntilDone(fixture, request);

        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        // Without a response the code stays 0 and the bytes are empty, not null.
        Assert.Equal(0, request.ResponseCode);
        Assert.NotNull(request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void AFormPostSendsItsFieldsInOrderUrlEncoded()
    {
        // The name "a" comes last, so sorting the fields would show, and the note holds characters
        // that have a meaning of their own in a form body.
        KeyValuePair<string, string>[] fields =
        [
            new("name", "Ann Lee"),
            new("score", "-12"),
            new("note", "a&b=c+d/é ✓"),
            new("empty", string.Empty),
            new("a", "1"),
        ];
        var request = WebRequest.PostForm(server.Url + "/scores", fields).SetHeader("X-Signature", "abc123").Send();
        MainThreadWait.StepUntilDone(fixture, request);

        var received = Assert.Single(server.Requests);
        Assert.Equal("POST", received.Method);
        // A space becomes +, while a literal + becomes %2B. Letters outside ASCII are escaped byte
        // by byte in UTF-8, so é is %C3%A9, and an empty value keeps its name and equals sign.
        Assert.Equal("name=Ann+Lee&score=-12&note=a%26b%3Dc%2Bd%2F%C3%A9+%E2%9C%93&empty=&a=1", Encoding.ASCII.GetString(received.Body));
        // Only the start is compared, which leaves room for a charset parameter after the media
        // type.
        Assert.StartsWith("application/x-www-form-urlencoded", received.Headers["Content-Type"], StringComparison.Ordinal);
        Assert.Equal("abc123", received.Headers["X-Signature"]);
        Assert.Equal("posted", request.Text);
    }

    [Fact]
    public void TheResultArrivesOnlyInAFrameOnTheMainThread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var completions = new List<int>();
        var request = WebRequest.Get(server.Url + "/levels/00002.json");
        // Records the thread the callback runs on, and is attached before Send so that no
        // completion can be missed.
        request.Completed += r => completions.Add(Environment.CurrentManagedThreadId);
        request.Send();

        // Waits for the result to be handed to the scene without stepping a frame; the request
        // must still look untouched at this point.
        MainThreadWait.ForPosted(fixture.Scene);
        Assert.False(request.IsDone);
        Assert.Empty(completions);
        Assert.Equal(0, request.ResponseCode);

        // A single frame is enough to deliver the waiting result, and the callback runs on the
        // thread that stepped it.
        fixture.Frames(1);
        Assert.True(request.IsDone);
        Assert.Equal([mainThread], completions);
        Assert.Equal("level ✓ 00002", request.Text);
    }

    /// <summary>
    /// Chooses the answer by path alone, with the query cut off. A level path is answered with its
    /// file name, so "/levels/00001.json?v=2" gives "level ✓ 00001"; a path not listed, such as
    /// "/missing", gets the 404.
    /// </summary>
    private static TinyHttpServer.Response Answer(TinyHttpServer.Request request)
    {
        var path = request.Path.Split('?')[0];
        if (path.StartsWith("/levels/", StringComparison.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            return new(200, "OK", Encoding.UTF8.GetBytes($"level ✓ {name}"), ("Content-Type", "text/plain; charset=utf-8"), ("X-Level", "7"));
        }

        return path switch
        {
            "/scores" => new(200, "OK", Encoding.UTF8.GetBytes("posted")),
            "/broken" => new(500, "Internal Server Error", Encoding.UTF8.GetBytes("oops")),
            "/moved-here" => new(204, "No Content", []),
            _ => new(404, "Not Found", Encoding.UTF8.GetBytes("no such level")),
        };
    }
}
