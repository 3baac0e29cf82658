/*
 * Serves one HTTP exchange per connection for tests that need a real socket. LoopbackServer owns
 * the listening and hands each stream to AnswerAsync, which reads the headers, then the body,
 * queues the request, asks the respond callback for an answer and writes it back. Requests is a
 * concurrent queue because the server fills it while the test reads it.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Platform;

/// <summary>
/// A one-connection-at-a-time HTTP/1.1 server on 127.0.0.1 and a free port: it records each request as
/// received (method, path, headers, raw body) and answers with the response the test chose.
/// </summary>
internal sealed class TinyHttpServer : IDisposable
{
    private readonly Func<Request, Response> respond;
    private readonly Action<Request>? answered;
    private readonly LoopbackServer server;

    /// <summary>A server answering with <paramref name="respond"/>; <paramref name="answered"/> runs once an answer went out.</summary>
    public TinyHttpServer(Func<Request, Response> respond, Action<Request>? answered = null)
    {
        this.respond = respond;
        this.answered = answered;
        server = new LoopbackServer(AnswerAsync);
    }

    public string Url => $"http://127.0.0.1:{server.Port}";

    public ConcurrentQueue<Request> Requests { get; } = new();

    /// <summary>A URL on 127.0.0.1 where nothing listens.</summary>
    public static string RefusedUrl() => LoopbackServer.RefusedUrl();

    public void Dispose() => server.Dispose();

    private async Task AnswerAsync(NetworkStream stream, CancellationToken stop)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headerEnd;
        // The headers can arrive split over several reads, so the whole buffer is searched again
        // after each one. The loop ends with headerEnd at the first byte of the blank line's CRLF
        // CRLF.
        while ((headerEnd = IndexOfBlankLine(buffer)) < 0)
        {
            var read = await stream.ReadAsync(chunk, stop);
            // A read of zero means the client closed before its headers were complete, so nothing
            // is recorded or answered.
            if (read == 0)
            {
                return;
            }

            buffer.AddRange(chunk.AsSpan(0, read));
        }

        var head = Encoding.ASCII.GetString([.. buffer.Take(headerEnd)]).Split("\r\n");
        var requestLine = head[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in head.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        // Without a Content-Length the length is 0, and the body is just what arrived along with
        // the headers.
        var length = headers.TryGetValue("Content-Length", out var value) ? int.Parse(value, System.Globalization.CultureInfo.InvariantCulture) : 0;
        // The 4 skips the CRLF CRLF; what follows it in the buffer is the start of the body,
        // already read.
        var body = buffer.Skip(headerEnd + 4).ToList();
        while (body.Count < length)
        {
            var read = await stream.ReadAsync(chunk, stop);
            // If the client closes early, the request is still recorded, with the shorter body
            // that came.
            if (read == 0)
            {
                break;
            }

            body.AddRange(chunk.AsSpan(0, read));
        }

        var request = new Request(requestLine[0], requestLine[1], headers, [.. body]);
        // Queued before any answer is written, so a client that has its response will find its
        // request here.
        Requests.Enqueue(request);
        var response = respond(request);
        var text = new StringBuilder($"HTTP/1.1 {response.Status} {response.Reason}\r\n");
        foreach (var (name, headerValue) in response.Headers)
        {
            text.Append(name).Append(": ").Append(headerValue).Append("\r\n");
        }

        if (response.Endless)
        {
            // No length: the body runs until the client gives up.
            text.Append("Connection: close\r\n\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(text.ToString()), stop);
            // Only an exception from WriteAsync ends this loop, when the connection breaks or stop
            // is cancelled, so the answered callback does not run for an endless response.
            while (true)
            {
                await stream.WriteAsync(response.Body, stop);
            }
        }

        text.Append($"Content-Length: {response.Body.Length}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(text.ToString()), stop);
        await stream.WriteAsync(response.Body, stop);
        answered?.Invoke(request);
    }

    /// <summary>
    /// Gives the index of the first CRLF CRLF, or -1 if there is none yet, as with fewer than four
    /// bytes. For "GET / HTTP/1.1" followed directly by the blank line it returns 14, and the body
    /// would begin at 18.
    /// </summary>
    private static int IndexOfBlankLine(List<byte> bytes)
    {
        for (var i = 0; i + 3 < bytes.Count; i++)
        {
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n')
            {
                return i;
            }
        }

        return -1;
    }

    public sealed record Request(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body);

    /// <summary>An answer; an endless one repeats its body without end and without a length.</summary>
    public sealed record Response(int Status, string Reason, byte[] Body, params (string Name, string Value)[] Headers)
    {
        public bool Endless { get; init; }
    }
}
