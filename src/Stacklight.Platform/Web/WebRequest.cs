using System.Net;
using System.Text;

namespace Stacklight.Platform;

/// <summary>
/// An asynchronous GET of a file:// or http(s):// URL, or a form POST, into memory. It never blocks a frame:
/// the transfer runs on a worker and its result is handed to the main thread; a routine waits on it
/// with <c>yield return request</c>.
/// </summary>
public sealed class WebRequest : IYieldInstruction
{
    // No cookie container: a caller's "cookie" header goes out exactly as set, and nothing is kept between requests.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { UseCookies = false }) { Timeout = TimeSpan.FromSeconds(15) };
    private readonly Dictionary<string, string> responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private IReadOnlyList<KeyValuePair<string, string>>? form;
    private volatile bool isDone;

    private WebRequest(string url, string method)
    {
        Url = url;
        Method = method;
    }

    /// <summary>The requested URL.</summary>
    public string Url { get; }

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    /// <summary>Set on the main thread once the request has ended.</summary>
    public bool IsDone => isDone;

    /// <inheritdoc/>
    public bool KeepWaiting => !isDone;

    /// <summary>The response body, or empty.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The response body as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Bytes);

    /// <summary>HTTP status code (200 for a file that was read), 0 when nothing answered.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>The request could not reach anything (no server, no file, refused scheme).</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>A server answered with a status of 400 or above.</summary>
    public bool IsHttpError => ResponseCode >= 400;

    /// <summary>A short description of the failure, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Raised on the main thread when the request ends.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>A GET request; call <see cref="Send"/> to start it.</summary>
    public static WebRequest Get(string url) => new(url, "GET");

    /// <summary>A form POST (application/x-www-form-urlencoded, fields in the given order).</summary>
    public static WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) =>
        new(url, "POST") { form = fields };

    /// <summary>Adds a request header.</summary>
    public WebRequest SetHeader(string name, string value)
    {
        requestHeaders[name] = value;
        return this;
    }

    /// <summary>A response header, or null.</summary>
    public string? GetResponseHeader(string name) => responseHeaders.TryGetValue(name, out var v) ? v : null;

    /// <summary>Every response header (repeated headers joined by ", ").</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => responseHeaders;

    /// <summary>Encodes form fields the way <see cref="PostForm"/> sends them.</summary>
    public static string EncodeForm(IEnumerable<KeyValuePair<string, string>> fields) =>
        string.Join("&", fields.Select(f => WebUtility.UrlEncode(f.Key) + "=" + WebUtility.UrlEncode(f.Value)));

    /// <summary>Starts the transfer; the result arrives on the main thread of the current scene.</summary>
    public WebRequest Send()
    {
        var queue = Scene.Current?.MainThread ?? throw new InvalidOperationException("No scene is running.");
        if (Uri.TryCreate(Url, UriKind.Absolute, out var uri) && uri.IsFile)
        {
            // Shipped files are small and local: read them now, so a run of fixed steps sees them on
            // the same frame every time. The result still arrives through the main-thread queue.
            var result = new Result();
            try
            {
                result.Body = File.ReadAllBytes(uri.LocalPath);
                result.Code = 200;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                result.Fail(ex.GetType().Name + ": " + ex.Message);
            }

            queue.Post(() => Finish(result));
            return this;
        }

        _ = Task.Run(() => TransferAsync(queue));
        return this;
    }

    /// <inheritdoc/>
    void IYieldInstruction.Begin()
    {
    }

    private async Task TransferAsync(MainThreadQueue queue)
    {
        var result = new Result();
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri))
            {
                result.Fail("Malformed URL");
            }
            else if (uri.Scheme is "https" or "http")
            {
                await SendHttpAsync(uri, result).ConfigureAwait(false);
            }
            else
            {
                result.Fail($"Unsupported scheme '{uri.Scheme}'");
            }
        }
        catch (Exception ex)
        {
            // Whatever went wrong, the request ends: a waiting routine must never hang.
            result.Fail(ex.GetType().Name + ": " + ex.Message);
        }

        queue.Post(() => Finish(result));
    }

    private async Task SendHttpAsync(Uri uri, Result result)
    {
        using var message = new HttpRequestMessage(Method == "POST" ? HttpMethod.Post : HttpMethod.Get, uri);
        if (form is not null)
        {
            message.Content = new StringContent(EncodeForm(form), Encoding.UTF8, "application/x-www-form-urlencoded");
        }

        foreach (var (name, value) in requestHeaders)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                message.Content?.Headers.TryAddWithoutValidation(name, value);
            }
        }

        using var response = await Client.SendAsync(message).ConfigureAwait(false);
        result.Code = (int)response.StatusCode;
        result.Body = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        foreach (var header in response.Headers.Concat(response.Content.Headers))
        {
            result.Headers[header.Key] = string.Join(", ", header.Value);
        }
    }

    private void Finish(Result result)
    {
        Bytes = result.Body;
        ResponseCode = result.Code;
        IsNetworkError = result.NetworkError;
        Error = result.Error ?? (IsHttpError ? "HTTP " + ResponseCode : null);
        foreach (var (name, value) in result.Headers)
        {
            responseHeaders[name] = value;
        }

        isDone = true;
        Completed?.Invoke(this);
    }

    private sealed class Result
    {
        public byte[] Body { get; set; } = [];

        public int Code { get; set; }

        public bool NetworkError { get; private set; }

        public string? Error { get; private set; }

        public Dictionary<string, string> Headers { get; } = new(StringComparer.OrdinalIgnoreCase);

        public void Fail(string error)
        {
            NetworkError = true;
            Error = error;
        }
    }
}
