using Stacklight.Platform;
using Stacklight.Ui;

namespace Stacklight.Services.Standins;

/// <summary>
/// The desktop's games service and generic social interface in one: a local player profile made from
/// the OS user name and kept in the preferences, scores kept in the preference database, and a leaderboard screen drawn in the game.
/// Every answer arrives on the main thread in a later frame, as a service's would. The setting
/// "gamesStandIn" set to "fail" makes every sign-in fail, for testing.
/// </summary>
internal sealed class LocalGamesServices : Component
{
    public const string ObjectName = "GamesServices";
    public const string PlayerIdKey = "GamesPlayerId";
    public const string PlayerNameKey = "GamesPlayerName";

    // The rows read to find the local player's place: far more than one device's board ever holds.
    private const int RankSearchLimit = 10_000;

    /// <summary>Lays out the leaderboard screen; set by the scene so the fonts are loaded once.</summary>
    public UiBuilder? ui;

    private readonly Dictionary<string, double> progress = new(StringComparer.Ordinal);
    private LocalScoreStore? store;

    public enum SignInStatus
    {
        Success = 0,
        Canceled = 1,
        InternalError = 2,
    }

    public enum UIStatus
    {
        Valid = 0,
        NotAuthorized = 1,
        InternalError = 2,
    }

    /// <summary>Whether a client configuration has been activated (the games-service form of sign-in).</summary>
    public bool IsActivated { get; private set; }

    /// <summary>Whether the service's own pop-ups are hidden.</summary>
    public bool HidesPopups { get; private set; }

    /// <summary>The signed-in player, or null while signed out.</summary>
    public LocalPlayerProfile? LocalUser { get; private set; }

    public bool IsAuthenticated => LocalUser is not null;

    /// <summary>The open leaderboard screen, or null.</summary>
    public LeaderboardScreen? Screen { get; private set; }

    public IReadOnlyDictionary<string, double> Progress => progress;

    internal LocalScoreStore Store => store ??= new LocalScoreStore(Scene.Services.Prefs.DatabasePath, Scene.MainThread);

    /// <summary>The scene's games service, made on first use.</summary>
    public static LocalGamesServices For(Scene scene) =>
        Find(scene) ?? scene.CreateObject(ObjectName).AddComponent<LocalGamesServices>();

    public static LocalGamesServices? Find(Scene? scene) => scene?.FindObjectOfType<LocalGamesServices>();

    /// <summary>Initialises the service with a client configuration and makes it the active one.</summary>
    public void Activate(bool hidePopups)
    {
        HidesPopups = hidePopups;
        IsActivated = true;
    }

    /// <summary>Signs the local player in, making the profile on first use.</summary>
    public void Authenticate(Action<SignInStatus> onStatus)
    {
        if (Scene.Services.Settings.GetString("gamesStandIn", "signin") == "fail")
        {
            Scene.MainThread.Post(() => onStatus(SignInStatus.Canceled));
            return;
        }

        // The profile lives in the preference store, which is in memory, so signing in never waits on the disk.
        var prefs = Scene.Services.Prefs;
        if (prefs.GetString(PlayerIdKey).Length == 0)
        {
            prefs.SetString(PlayerIdKey, Guid.NewGuid().ToString("N"));
            prefs.SetString(PlayerNameKey, DefaultPlayerName());
        }

        var profile = new LocalPlayerProfile(prefs.GetString(PlayerIdKey), prefs.GetString(PlayerNameKey, DefaultPlayerName()));
        Store.AddPlayer(profile, _ => { });
        Scene.MainThread.Post(() =>
        {
            LocalUser = profile;
            onStatus(SignInStatus.Success);
        });
    }

    /// <summary>Records a score of the local player at the device time.</summary>
    public void ReportScore(long score, string board, Action<bool> onComplete)
    {
        if (LocalUser is null)
        {
            GameLog.Debug("[LocalGamesServices][ReportScore]: not signed in");
            Scene.MainThread.Post(() => onComplete(false));
            return;
        }

        Store.AddScore(LocalUser.Id, board, score, Application.UtcNow, onComplete);
    }

    /// <summary>The local player's place on <paramref name="board"/> over <paramref name="time"/>, or null (not signed in, not on it, a failed read).</summary>
    public void LoadPlayerRank(string board, LeaderboardTime time, Action<int?> onComplete)
    {
        if (LocalUser is not { } me)
        {
            Scene.MainThread.Post(() => onComplete(null));
            return;
        }

        Store.Top(board, LeaderboardWindow.Start(time, Application.UtcNow), RankSearchLimit, rows =>
            onComplete(rows?.FirstOrDefault(row => row.PlayerId == me.Id)?.Rank));
    }

    /// <summary>Opens the screen of <paramref name="board"/> on the tab of <paramref name="time"/>; reports when it closes.</summary>
    public void ShowLeaderboardUI(string board, LeaderboardTime time, Action<UIStatus>? onClosed)
    {
        if (LocalUser is null || Screen is not null)
        {
            var status = LocalUser is null ? UIStatus.NotAuthorized : UIStatus.InternalError;
            GameLog.Debug("[LocalGamesServices][ShowLeaderboardUI]: " + status);
            Scene.MainThread.Post(() => onClosed?.Invoke(status));
            return;
        }

        // Off the game scene (tests) no builder was handed over: the scene's own kit serves.
        ui ??= UiBuilder.For(Scene);
        Screen = LeaderboardScreen.Open(ui, (tab, done) => Top(board, tab, done), board, time);
        Screen.Closed += () =>
        {
            Screen = null;
            onClosed?.Invoke(UIStatus.Valid);
        };
    }

    // The local board: every player's best in the span, the signed-in one marked.
    private void Top(string board, LeaderboardTime time, Action<LeaderboardPage?> done)
    {
        var you = LocalUser?.Id;
        Store.Top(board, LeaderboardWindow.Start(time, Application.UtcNow), LeaderboardScreen.RowCount, entries =>
            done(new LeaderboardPage([.. (entries ?? []).Select(e => new LeaderboardRow(e.Rank, e.PlayerName, e.Score, e.PlayerId == you))], [])));
    }

    public void ReportProgress(string achievementID, double value, Action<bool> onComplete)
    {
        var signedIn = LocalUser is not null;
        if (signedIn)
        {
            progress[achievementID] = Math.Max(value, progress.GetValueOrDefault(achievementID));
        }

        Scene.MainThread.Post(() => onComplete(signedIn));
    }

    // The desktop service has no achievements to list.
    public void ShowAchievementsUI() => GameLog.Debug("[LocalGamesServices][ShowAchievementsUI]: no achievements");

    /// <inheritdoc/>
    protected override void OnDestroy() => store?.Dispose();

    private static string DefaultPlayerName()
    {
        var name = Environment.UserName;
        return string.IsNullOrWhiteSpace(name) ? "Player" : name;
    }
}
