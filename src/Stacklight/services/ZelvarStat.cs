using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Stacklight.Platform;

namespace Stacklight.Services;

/// <summary>
/// Client of the maker's statistics server: registers the install once, logs in at every start, and
/// reports plays and ads shown as form POSTs. Every failure is dropped; nothing waits and nothing retries.
/// </summary>
public sealed partial class ZelvarStat : Component
{
    /// <summary>The plain preference key of the country the statistics server is chosen by.</summary>
    public const string CountryKey = "__Country__";

    private static ZelvarStat? instance;

    private Country country;
    private bool isDebugMode;
    private string server = string.Empty;
    private string packageName = string.Empty;
    private int version;
    private string uid = string.Empty;
    /// <summary>
    /// Taken from the GameStart answer and sent by SendGameEnd; 0 until such an answer has been
    /// read.
    /// </summary>
    private int game_id;
    /// <summary>
    /// The latest password write, kept so that OnDestroy can wait for it. It starts completed, so
    /// that wait returns at once when nothing was registered.
    /// </summary>
    private Task credentialWrite = Task.CompletedTask;

    static ZelvarStat() => StaticReset.Register(() => instance = null);

    public enum Country
    {
        OTHER = 0,
        JP = 1,
        US = 2,
    }

    /// <summary>The one client, made on first use.</summary>
    public static ZelvarStat Instance
    {
        get
        {
            // The static reference can outlive its component, so IsAlive is tested as well. A
            // replacement starts with empty fields and needs its own Init.
            if (instance is null || !instance.IsAlive)
            {
                var scene = Scene.Current ?? throw new InvalidOperationException("No scene is running.");
                instance = scene.CreateObject("ZelvarStat").AddComponent<ZelvarStat>();
            }

            return instance;
        }
    }

    public string PackageName => packageName;

    public string Server => server;

    /// <summary>The user cookie in use (empty until registration or login succeeded).</summary>
    internal string Uid => uid;

    public int GameId => game_id;

    /// <summary>Requests still waiting for their answer.</summary>
    public int PendingRequests { get; private set; }

    /// <summary>
    /// Depends on packageName, so it is meaningful only after Init. With identifier "a.b" and
    /// country JP it is "__a.b.jp__", which gives each region its own registration.
    /// </summary>
    private string FlagKey => "__" + packageName + "__";

    /// <summary>The "uid=..." entry of a set-cookie header, or empty.</summary>
    public static string GetUid(string? cookie) =>
        string.IsNullOrEmpty(cookie) ? string.Empty : UidPattern().Match(cookie) is { Success: true } m ? m.Value : string.Empty;

    public void Init(Country country, int bundleVersion, bool isDebugMode)
    {
        this.isDebugMode = isDebugMode;
        this.country = country;
        packageName = Application.Identifier;
        // One server for both regions, each under its path; without one the statistics stay off.
        var serverUrl = Scene.Services.Settings.GetString("serverUrl", string.Empty).TrimEnd('/');
        switch (country)
        {
            case Country.JP:
                server = serverUrl.Length == 0 ? string.Empty : serverUrl + "/jp";
                packageName += ".jp";
                break;
            case Country.US:
                server = serverUrl.Length == 0 ? string.Empty : serverUrl + "/us";
                packageName += ".us";
                break;
        }

        version = bundleVersion;
        if (PlayerPrefs.GetInt(FlagKey, -1) < 0)
        {
            StartCoroutine(Register());
        }
        else
        {
            StartCoroutine(Login());
        }
    }

    /// <summary>Reports a play's start; <paramref name="level"/> (0 for a challenge board) lets the maker count plays per level.</summary>
    public void SendGameStart(int level) => StartCoroutine(GameStart(level));

    /// <summary>
    /// Reports a play's end. The level, whether it was won and the whole seconds played follow the five
    /// events, for the maker's per-level figures.
    /// </summary>
    public void SendGameEnd(int special_event_1, int special_event_2, int special_event_3, int special_event_4, int special_event_5, int level, bool won, int seconds) =>
        StartCoroutine(Report("/casual_games/add_game_record", "GameEnd", [
            Field("game_id", game_id),
            Field("special_event_1", special_event_1),
            Field("special_event_2", special_event_2),
            Field("special_event_3", special_event_3),
            Field("special_event_4", special_event_4),
            Field("special_event_5", special_event_5),
            Field("level", level),
            Field("won", won ? 1 : 0),
            Field("seconds", seconds),
        ]));

    public void SendOpenInterstitialAd(string adunitid, int price) =>
        StartCoroutine(Report("/rewarded_video/back_interstitial_log", "OpenInterstitialAd", [
            Field("version", version),
            Field("position", 0),
            Field("impression", 1),
            new("adunitid", adunitid),
            Field("price", price),
        ]));

    public void SendOpenRewardlAd(int price) =>
        StartCoroutine(Report("/rewarded_video/back_rewarded_video_log", "OpenRewardAd", [Field("vid_type", 44), Field("price", price)]));

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();

        // At teardown, not in a frame: a registration whose password never reached the disk could not log in again.
        ((IAsyncResult)credentialWrite).AsyncWaitHandle.WaitOne();
    }

    private static KeyValuePair<string, string> Field(string name, int value) => new(name, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Stops before the next semicolon: "uid=42; Path=/" gives "uid=42". The "uid=" prefix stays
    /// because the match is sent back whole as the cookie header.
    /// </summary>
    [GeneratedRegex("uid=[^;]*")]
    private static partial Regex UidPattern();

    private bool MaySend => (isDebugMode || Application.IsDevice) && country != Country.OTHER && server.Length > 0;

    private CredentialStore Credentials => new(Application.DataPath);

    private IEnumerator Register()
    {
        if (!MaySend)
        {
            yield break;
        }

        var request = Post("/user/register_v4", [new("package_name", packageName), Field("version", version)]);
        yield return request;
        PendingRequests--;
        if (Failed(request, "Register"))
        {
            yield break;
        }

        var answer = ReadRegistration(request.Text);
        if (answer is null)
        {
            yield break;
        }

        // Counted as registered only once the answer has been read, so a bad answer registers again next start.
        PlayerPrefs.SetInt(FlagKey, 1);
        PlayerPrefs.SetInt(CountryKey, (int)country);
        PlayerPrefs.SetString(FlagKey + "username__", answer.Username);
        PlayerPrefs.SetString(FlagKey + "nickname__", answer.Nickname);
        credentialWrite = Credentials.WriteAsync(FlagKey + "password__", answer.Password);
        uid = GetUid(request.GetResponseHeader("set-cookie"));
    }

    // The registration answer, or null (logged) when it is unreadable or empty.
    private static UserRegisterResponding? ReadRegistration(string text)
    {
        UserRegisterResponding? answer = null;
        try
        {
            answer = JsonSerializer.Deserialize<UserRegisterResponding>(text);
        }
        catch (JsonException ex)
        {
            GameLog.Debug("[ZelvarStat][Register]: unreadable answer (" + ex.GetType().Name + ")");
            return null;
        }

        if (answer is null)
        {
            GameLog.Debug("[ZelvarStat][Register]: empty answer");
        }

        return answer;
    }

    private IEnumerator Login()
    {
        if (!MaySend)
        {
            yield break;
        }

        var username = PlayerPrefs.GetString(FlagKey + "username__", string.Empty);
        var password = Credentials.ReadAsync(FlagKey + "password__");
        // Checks the read's task instead of blocking on it, so frames go on while the disk is
        // busy.
        yield return new WaitUntil(() => password.IsCompleted);
        // The read has finished by now, so GetResult cannot block. A failed read sends an empty
        // password instead of throwing inside the coroutine.
        var fields = new KeyValuePair<string, string>[]
        {
            new("package_name", packageName),
            new("username", username),
            new("password", password.IsCompletedSuccessfully ? password.GetAwaiter().GetResult() : string.Empty),
            Field("version", version),
        };
        var request = Post("/user/login_v4", fields);
        yield return request;
        PendingRequests--;
        if (!Failed(request, "Login"))
        {
            // Reached only on success; after a failed login uid keeps its earlier value.
            uid = GetUid(request.GetResponseHeader("set-cookie"));
        }
    }

    private IEnumerator GameStart(int level)
    {
        if (!MaySend || uid.Length == 0)
        {
            yield break;
        }

        var request = Post("/casual_games/add_game_play", [Field("level", level)], uid);
        yield return request;
        PendingRequests--;
        if (Failed(request, "GameStart"))
        {
            yield break;
        }

        try
        {
            game_id = JsonSerializer.Deserialize<GameStartResponding>(request.Text)?.GameId ?? game_id;
        }
        catch (JsonException ex)
        {
            GameLog.Debug("[ZelvarStat][GameStart]: unreadable answer (" + ex.GetType().Name + ")");
        }
    }

    /// <summary>
    /// Shared by the game-end and ad reports, whose answers carry nothing that is used; operation
    /// only names the report in the log.
    /// </summary>
    private IEnumerator Report(string path, string operation, KeyValuePair<string, string>[] fields)
    {
        if (!MaySend || uid.Length == 0)
        {
            yield break;
        }

        var request = Post(path, fields, uid);
        yield return request;
        PendingRequests--;
        // Called for its log line; there is nothing left to skip on failure.
        Failed(request, operation);
    }

    /// <summary>
    /// Sends the form and counts it as pending. Each caller must yield on the returned request and
    /// then lower PendingRequests exactly once.
    /// </summary>
    private WebRequest Post(string path, IReadOnlyList<KeyValuePair<string, string>> fields, string? cookie = null)
    {
        var request = WebRequest.PostForm(server + path, fields);
        // Register and Login pass no cookie, since they are what obtains it; the other callers
        // pass uid.
        if (cookie is not null)
        {
            request.SetHeader("cookie", cookie);
        }

        PendingRequests++;
        return request.Send();
    }

    private static bool Failed(WebRequest request, string operation)
    {
        if (!request.IsNetworkError && !request.IsHttpError)
        {
            return false;
        }

        // An HTTP error is logged with its code, such as "HTTP 500"; a pure network error has no
        // code and becomes "no answer".
        var reason = request.IsHttpError ? "HTTP " + request.ResponseCode.ToString(CultureInfo.InvariantCulture) : "no answer";
        GameLog.Debug("[ZelvarStat][" + operation + "]: " + reason + "; dropped");
        return true;
    }
}
