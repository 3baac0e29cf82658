using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Stacklight.Tests.Services;

/// <summary>One request as the test server received it.</summary>
public sealed record StatRequest(string Method, string Path, string ContentType, string Body, string? Cookie);

/// <summary>
/// An HTTP server on 127.0.0.1 and a free port that records every request and answers each path with
/// the status, body and set-cookie header the test gave it (200 and an empty body otherwise).
/// </summary>
public sealed class StatServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly ConcurrentQueue<StatRequest> requests = new();
    private readonly ConcurrentDictionary<string, (int Status, string Body, string? SetCookie)> answers = new();
    private readonly Task loop;

    public StatServer()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        loop = Task.Run(ServeAsync);
    }

    public string BaseUrl { get; }

    public IReadOnlyList<StatRequest> Requests => [.. requests];

    public void Answer(string path, int status, string body, string? setCookie = null) => answers[path] = (status, body, setCookie);

    public void Dispose()
    {
        listener.Close();
        try
        {
            loop.GetAwaiter().GetResult();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            var path = context.Request.Url!.AbsolutePath;
            var (status, reply, setCookie) = answers.TryGetValue(path, out var a) ? a : (200, string.Empty, null);
            context.Response.StatusCode = status;
            if (setCookie is not null)
            {
                context.Response.Headers.Add("Set-Cookie", setCookie);
            }

            var bytes = Encoding.UTF8.GetBytes(reply);
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();

            // Recorded after the answer went out, so a test that sees the request can expect its answer next.
            requests.Enqueue(new StatRequest(context.Request.HttpMethod, path, context.Request.ContentType ?? string.Empty, body, context.Request.Headers["cookie"]));
        }
    }
}
