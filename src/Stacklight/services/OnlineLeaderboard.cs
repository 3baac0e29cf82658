using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stacklight.Platform;
using Stacklight.Services.Standins;
using Stacklight.Stages;
using Stacklight.Ui;

namespace Stacklight.Services;

/// <summary>
/// The game's own server's leaderboard, when the settings name a server ("serverUrl"): each finished
/// challenge run is kept in the data folder and sent with its log, which the server replays; the
/// leaderboard screen shows the server's board. A run the server could not be asked about waits and is
/// sent at a later start or run end, under its own id, so the server counts it once however often it
/// arrives. The player is the statistics client's, by its login token. Without a server it does nothing.
/// </summary>
public sealed class OnlineLeaderboard : Singleton<OnlineLeaderboard>
{
    /// <summary>Rows of the top the screen asks for; the rows around the player come after them.</summary>
    public const int TopRows = 10;

    /// <summary>How long a send waits for the statistics client's login before it gives up for now.</summary>
    public const float TokenWaitSeconds = 15f;

    public const string NicknameSentKey = "NicknameSent";

    /// <summary>Lays out the leaderboard screen; set by the scene so the fonts are loaded once.</summary>
    public UiBuilder? ui;

    private readonly Dictionary<string, Action<bool>> waiting = new(StringComparer.Ordinal);
    private string serverUrl = string.Empty;
    private RunOutbox? outbox;
    private bool loaded;
    private bool sending;

    /// <summary>Whether a server is set: without one the games service's boards stay in use.</summary>
    public bool IsOn => serverUrl.Length > 0;

    /// <summary>Runs kept in the data folder that the server has not answered for yet.</summary>
    public int Pending => outbox?.Runs.Count ?? 0;

    /// <summary>The open leaderboard screen, or null.</summary>
    internal LeaderboardScreen? Screen { get; private set; }

    /// <summary>The statistics client's login token, or empty until it has one.</summary>
    private static string Token => ZelvarStat.Instance.Uid is { Length: > 4 } uid ? uid["uid=".Length..] : string.Empty;

    /// <summary>Keeps the finished run and sends it; <paramref name="onComplete"/> hears whether the server took it.</summary>
    public void Report(ChallengeRunLog run, Action<bool> onComplete)
    {
        if (outbox is null)
        {
            onComplete(false);
            return;
        }

        outbox.Add(run);
        waiting[run.RunId] = onComplete;
        SendPending();
    }

    /// <summary>Opens the server's board on the tab of <paramref name="time"/>; <paramref name="onClosed"/> runs when it closes.</summary>
    public void ShowBoard(string board, LeaderboardTime time, Action? onClosed)
    {
        if (Screen is not null)
        {
            onClosed?.Invoke();
            return;
        }

        SendPending();
        ui ??= UiBuilder.For(Scene);
        Screen = LeaderboardScreen.Open(ui, (tab, done) => StartCoroutine(Fetch(board, tab, done)), board, time);
        Screen.Closed += () =>
        {
            Screen = null;
            onClosed?.Invoke();
        };
    }

    /// <summary>Keeps the player's new name and sends it; a name that could not be sent goes at a later start.</summary>
    public void SetNickname(string text)
    {
        var name = Nickname.Clean(text);
        if (name.Length == 0 || name == PlayerPrefs.GetString(Nickname.PrefKey, string.Empty))
        {
            return;
        }

        PlayerPrefs.SetString(Nickname.PrefKey, name);

        // The local boards show the same name from the next sign-in on.
        PlayerPrefs.SetString(LocalGamesServices.PlayerNameKey, name);
        if (IsOn)
        {
            StartCoroutine(SendNickname());
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        serverUrl = Scene.Services.Settings.GetString("serverUrl", string.Empty).TrimEnd('/');
        if (!IsOn)
        {
            return;
        }

        outbox = new RunOutbox(Application.DataPath);
        outbox.Load(Scene.MainThread, () =>
        {
            loaded = true;
            SendPending();
        });
        StartCoroutine(SendNickname());
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();

        // At teardown, not in a frame: a finished run must be on the disk before the game goes.
        outbox?.Flush();
    }

    private void SendPending()
    {
        if (!sending && loaded && outbox is { Runs.Count: > 0 })
        {
            StartCoroutine(Sending(outbox));
        }
    }

    // One run at a time, oldest first. A run the server answered for is done with, taken or refused; when
    // the server cannot be reached, fails or does not know the player, the runs wait for the next try.
    private IEnumerator Sending(RunOutbox runs)
    {
        sending = true;
        try
        {
            yield return WaitForToken();
            while (Token.Length > 0 && runs.Runs.Count > 0)
            {
                var run = runs.Runs[0];
                var request = WebRequest.PostJson(serverUrl + "/v1/leaderboards/" + Uri.EscapeDataString(run.Board) + "/runs", run.ToJson());
                request.SetHeader("Authorization", "Bearer " + Token);
                yield return request.Send();
                var code = request.ResponseCode;
                if (code is >= 200 and < 300)
                {
                    runs.Remove(run);
                    Answer(run, true);
                }
                else if (code is 400 or 413 or 422)
                {
                    GameLog.Warning("[OnlineLeaderboard]: the server refused run " + run.RunId + ": " + Reason(request));
                    runs.Remove(run);
                    Answer(run, false);
                }
                else
                {
                    GameLog.Info("[OnlineLeaderboard]: runs wait for the server: " + (request.Error ?? "HTTP " + code.ToString(CultureInfo.InvariantCulture)));
                    break;
                }
            }
        }
        finally
        {
            sending = false;
        }

        // Those still waiting hear now that their run was not taken yet; it stays kept.
        foreach (var done in waiting.Values.ToList())
        {
            done(false);
        }

        waiting.Clear();
    }

    private void Answer(ChallengeRunLog run, bool taken)
    {
        if (waiting.Remove(run.RunId, out var done))
        {
            done(taken);
        }
    }

    private static WaitUntil WaitForToken()
    {
        var until = Time.RealtimeSinceStartup + TokenWaitSeconds;
        return new WaitUntil(() => Token.Length > 0 || Time.RealtimeSinceStartup >= until);
    }

    private IEnumerator Fetch(string board, LeaderboardTime time, Action<LeaderboardPage?> done)
    {
        yield return WaitForToken();
        yield return new WaitUntil(() => !sending);
        if (Token.Length == 0)
        {
            done(null);
            yield break;
        }

        var query = string.Create(CultureInfo.InvariantCulture, $"?period={Period(time)}&around=me&limit={TopRows}");
        var request = WebRequest.Get(serverUrl + "/v1/leaderboards/" + Uri.EscapeDataString(board) + query);
        request.SetHeader("Authorization", "Bearer " + Token);
        yield return request.Send();
        done(request.ResponseCode == 200 ? ReadPage(request.Text) : null);
    }

    private IEnumerator SendNickname()
    {
        var name = PlayerPrefs.GetString(Nickname.PrefKey, string.Empty);
        if (name.Length == 0 || name == PlayerPrefs.GetString(NicknameSentKey, string.Empty))
        {
            yield break;
        }

        yield return WaitForToken();
        if (Token.Length == 0)
        {
            yield break;
        }

        var request = WebRequest.PutJson(serverUrl + "/v1/players/me/name", new JsonObject { ["name"] = name }.ToJsonString());
        request.SetHeader("Authorization", "Bearer " + Token);
        yield return request.Send();
        if (request.ResponseCode is >= 200 and < 300 && name == PlayerPrefs.GetString(Nickname.PrefKey, string.Empty))
        {
            PlayerPrefs.SetString(NicknameSentKey, name);
        }
    }

    public static string Period(LeaderboardTime time) => time switch
    {
        LeaderboardTime.DAILY => "daily",
        LeaderboardTime.WEEKLY => "weekly",
        _ => "alltime",
    };

    /// <summary>The server's board answer as a page, or null when it is not one.</summary>
    internal static LeaderboardPage? ReadPage(string text)
    {
        try
        {
            var answer = JsonNode.Parse(text)?.AsObject();
            return answer is null ? null : new LeaderboardPage(Rows(answer["rows"]), Rows(answer["around"]));
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            GameLog.Warning("[OnlineLeaderboard]: the board's answer cannot be read: " + ex.Message);
            return null;
        }
    }

    private static List<LeaderboardRow> Rows(JsonNode? rows) =>
        rows is null ? [] : [.. rows.AsArray().Select(row => row is JsonObject { } r && r["rank"] is JsonValue rank && r["score"] is JsonValue score
            ? new LeaderboardRow(rank.GetValue<int>(), Nickname.Clean((string?)r["name"] ?? string.Empty), score.GetValue<long>(), (bool?)r["me"] ?? false)
            : throw new FormatException("a row without its rank or score"))];

    private static string Reason(WebRequest request)
    {
        try
        {
            return (string?)JsonNode.Parse(request.Text)?["reason"] ?? "HTTP " + request.ResponseCode.ToString(CultureInfo.InvariantCulture);
        }
        catch (JsonException)
        {
            return "HTTP " + request.ResponseCode.ToString(CultureInfo.InvariantCulture);
        }
    }
}
