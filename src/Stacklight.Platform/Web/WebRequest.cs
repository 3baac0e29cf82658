using System.Globalization;
using System.Net;
using System.Text;

namespace Stacklight.Platform;

/// <summary>
/// An asynchronous GET of a file:// or http(s):// URL, or a form POST, into memory. It never blocks a frame
/// for long: the transfer runs on a worker and its result is handed to the main thread; a routine waits on
/// it with <c>yield return request</c>. Every body is read with a cap (<see cref="MaxBodyBytes"/>): a body
/// over it fails the request, so an endless or huge answer can neither stall the game nor fill its memory.
/// </summary>
public sealed class WebRequest : IYieldInstruction
{
    /// <summary>The cap on a body unless the caller sets another: a few MB, far above any file or answer the game reads.</summary>
    public const int DefaultMaxBodyBytes = 4 * 1024 * 1024;

    private static readonly TimeSpan TransferTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The game's own wait for a file read: a quarter of a second.</summary>
    public static readonly TimeSpan DefaultFileHandOverWait = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// How long the frame that hands results over waits for a file read under way: a shipped file is read
    /// well within it, so a run of fixed steps sees it on the same frame every time, while a file that
    /// never ends (a device, a pipe) costs one frame this long at most and fails later on its own. A replay,
    /// which must see every file on its frame however busy the machine, waits longer.
    /// </summary>
    public static TimeSpan FileHandOverWait { get; set; } = DefaultFileHandOverWait;

    // No cookie container: a caller's "cookie" header goes out exactly as set, and nothing is kept between
    // requests. The transfer's own timeout covers the body too; the client's covers only the headers.
    private static readonly HttpClient Client = new(new SocketsHttpHandler { UseCookies = false }) { Timeout = Timeout.InfiniteTimeSpan };
    private readonly Dictionary<string, string> responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private IReadOnlyList<KeyValuePair<string, string>>? form;
    private string? json;
    private volatile bool isDone;

    private WebRequest(string url, string method)
    {
        Url = url;
        Method = method;
    }

    /// <summary>The requested URL.</summary>
    public string Url { get; }

    /// <summary>"GET", "POST" or "PUT".</summary>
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

    /// <summary>The largest body this request accepts; set it before <see cref="Send"/>.</summary>
    public int MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;

    /// <summary>The request failed because its body was over <see cref="MaxBodyBytes"/>.</summary>
    public bool IsTooLarge { get; private set; }

    /// <summary>Raised on the main thread when the request ends.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>A GET request; call <see cref="Send"/> to start it.</summary>
    public static WebRequest Get(string url) => new(url, "GET");

    /// <summary>A form POST (application/x-www-form-urlencoded, fields in the given order).</summary>
    public static WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) =>
        new(url, "POST") { form = fields };

    /// <summary>A POST of a JSON body (application/json, UTF-8).</summary>
    public static WebRequest PostJson(string url, string body) => new(url, "POST") { json = body };

    /// <summary>A PUT of a JSON body (application/json, UTF-8).</summary>
    public static WebRequest PutJson(string url, string body) => new(url, "PUT") { json = body };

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
            var read = new FileRead(uri.LocalPath, MaxBodyBytes);
            new Thread(() => read.Run(queue, Finish)) { IsBackground = true, Name = "file read" }.Start();
            var wait = FileHandOverWait;
            queue.Post(() => read.HandOver(wait, Finish));
            return this;
        }

        var cap = MaxBodyBytes;
        _ = Task.Run(() => TransferAsync(queue, cap));
        return this;
    }

    /// <inheritdoc/>
    void IYieldInstruction.Begin()
    {
    }

    // Reads at most cap + 1 bytes: one more than the cap tells a body over it, however long it would run.
    private static async Task<byte[]?> ReadCappedAsync(Stream body, int cap, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > cap)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private async Task TransferAsync(MainThreadQueue queue, int cap)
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
                using var timeout = new CancellationTokenSource(TransferTimeout);
                await SendHttpAsync(uri, result, cap, timeout.Token).ConfigureAwait(false);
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

    private async Task SendHttpAsync(Uri uri, Result result, int cap, CancellationToken token)
    {
        using var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (form is not null)
        {
            message.Content = new StringContent(EncodeForm(form), Encoding.UTF8, "application/x-www-form-urlencoded");
        }
        else if (json is not null)
        {
            message.Content = new StringContent(json, Encoding.UTF8, "application/json");
        }

        foreach (var (name, value) in requestHeaders)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                message.Content?.Headers.TryAddWithoutValidation(name, value);
            }
        }

        using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (response.Content.Headers.ContentLength > cap)
        {
            result.FailTooLarge(cap);
            return;
        }

        using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var bytes = await ReadCappedAsync(body, cap, token).ConfigureAwait(false);
        if (bytes is null)
        {
            result.FailTooLarge(cap);
            return;
        }

        result.Code = (int)response.StatusCode;
        result.Body = bytes;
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
        IsTooLarge = result.TooLarge;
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

        public bool TooLarge { get; private set; }

        public void Fail(string error)
        {
            NetworkError = true;
            Error = error;
        }

        public void FailTooLarge(int cap)
        {
            Fail(string.Create(CultureInfo.InvariantCulture, $"the body is over {cap} bytes"));
            Code = 0;
            Body = [];
            TooLarge = true;
        }
    }

    // A file read on a thread of its own; the main thread takes its result within a bounded wait, or,
    // failing that, the thread hands it over itself whenever it ends. Exactly one of the two finishes.
    private sealed class FileRead(string path, int cap)
    {
        private readonly ManualResetEventSlim done = new();
        private readonly Result result = new();
        private int finished;
        private int mainThreadGaveUp;

        public void Run(MainThreadQueue queue, Action<Result> finish)
        {
            try
            {
                result.Body = BoundedFile.ReadAllBytes(path, cap);
                result.Code = 200;
            }
            catch (InvalidDataException)
            {
                result.FailTooLarge(cap);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                result.Fail(ex.GetType().Name + ": " + ex.Message);
            }

            done.Set();
            if (Volatile.Read(ref mainThreadGaveUp) == 1)
            {
                queue.Post(() => Claim(finish));
            }
        }

        public void HandOver(TimeSpan wait, Action<Result> finish)
        {
            if (!done.Wait(wait))
            {
                Interlocked.Exchange(ref mainThreadGaveUp, 1);
                if (!done.IsSet)
                {
                    return;
                }
            }

            Claim(finish);
        }

        private void Claim(Action<Result> finish)
        {
            if (Interlocked.Exchange(ref finished, 1) == 0)
            {
                finish(result);
            }
        }
    }
}
