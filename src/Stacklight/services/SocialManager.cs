using System.Collections;
using Stacklight.Platform;
using Stacklight.Services.Standins;
using Stacklight.Stages;

namespace Stacklight.Services;

/// <summary>
/// The one door to the games and social services: one platform object per type, a sign-in before every
/// operation when the platform is not signed in, a loading screen during sign-in, and the operation
/// forwarded once signed in. Only one sign-in runs at a time; requests made meanwhile are dropped.
/// </summary>
public sealed class SocialManager : Singleton<SocialManager>
{
    /// <summary>Sign in with <see cref="defaultType"/> when the component starts.</summary>
    public bool loginInStart = true;

    /// <summary>The platform of the sign-in at start.</summary>
    public SocialPlatformType defaultType = SocialPlatformType.NATIVE;

    /// <summary>Shown during sign-in; optional.</summary>
    public SceneObject? loadingScreen;

    /// <summary>A sign-in is running.</summary>
    public bool isDuringInit;

    /// <summary>The platform objects made so far.</summary>
    public Dictionary<SocialPlatformType, ISocialPlatform> socialPlatforms = [];

    public enum SocialPlatformType
    {
        NATIVE = 0,
        NETWORK = 1,
    }

    /// <summary>Whether the platform of <paramref name="type"/> is signed in now.</summary>
    public bool IsSignedIn(SocialPlatformType type) => socialPlatforms.TryGetValue(type, out var platform) && platform.IsValid();

    /// <summary>Makes sure <paramref name="type"/> is signed in, then runs <paramref name="onSuccess"/> or <paramref name="onFailure"/>.</summary>
    public void Init(SocialPlatformType type, Action? onSuccess, Action? onFailure = null, bool closeLoadScreenFromExternal = false)
    {
        if (isDuringInit)
        {
            return;
        }

        isDuringInit = true;
        loadingScreen?.SetActive(true);
        if (IsSignedIn(type))
        {
            onSuccess?.Invoke();
            isDuringInit = false;
            if (!closeLoadScreenFromExternal)
            {
                CloseLoadingScreen();
            }

            return;
        }

        StartCoroutine(SignIn(type, onSuccess, onFailure, closeLoadScreenFromExternal));
    }

    public void CloseLoadingScreen() => loadingScreen?.SetActive(false);

    public void ReportScore(SocialPlatformType type, long score, string board, Action<bool>? onComplete) =>
        Forward(type, platform => platform.ReportScore(score, board, onComplete ?? (_ => { })));

    public void LoadPlayerRank(SocialPlatformType type, string board, LeaderboardTime time, Action<int?> onComplete) =>
        Forward(type, platform => platform.LoadPlayerRank(board, time, onComplete));

    public void ShowLeaderboardUI(SocialPlatformType type, string leaderboardId, LeaderboardTime time, Action? onComplete) =>
        Forward(type, platform => platform.ShowLeaderboardUI(leaderboardId, time, onComplete ?? (() => { })));

    public void ReportProgress(SocialPlatformType type, string achievementID, double progress, Action<bool>? onComplete) =>
        Forward(type, platform => platform.ReportProgress(achievementID, progress, onComplete ?? (_ => { })));

    public void ShowAchievementsUI(SocialPlatformType type, Action? onComplete) =>
        Forward(type, platform => platform.ShowAchievementsUI(onComplete ?? (() => { })));

    /// <inheritdoc/>
    protected override void Start()
    {
        if (loginInStart)
        {
            Init(defaultType, null, null, false);
        }
    }

    // Off device the generic social interface stands for the games service.
    private static ISocialPlatform Create(SocialPlatformType type) => type switch
    {
        SocialPlatformType.NETWORK => new SocialPlatformNetwork(),
        _ when Application.IsDevice => new SocialPlatformAndroid(),
        _ => new SocialPlatformEditor(),
    };

    private void Forward(SocialPlatformType type, Action<ISocialPlatform> operation) => Init(type, () =>
    {
        if (socialPlatforms.TryGetValue(type, out var platform) && platform.IsValid())
        {
            operation(platform);
        }
    });

    private IEnumerator SignIn(SocialPlatformType type, Action? onSuccess, Action? onFailure, bool closeLoadScreenFromExternal)
    {
        yield return null;
        if (!socialPlatforms.TryGetValue(type, out var platform))
        {
            platform = Create(type);
            socialPlatforms[type] = platform;
        }

        platform.Init(success =>
        {
            isDuringInit = false;
            if (!closeLoadScreenFromExternal)
            {
                CloseLoadingScreen();
            }

            if (success)
            {
                var user = LocalGamesServices.Find(Scene)?.LocalUser;
                GameLog.Debug("[SocialManager][Authenticate]: Success!");
                GameLog.Debug("[SocialManager][Authenticate]: ID - " + user?.Id + ", Name - " + user?.Name);
                onSuccess?.Invoke();
            }
            else
            {
                GameLog.Error("[SocialManager][Authenticate]: Failed!");
                onFailure?.Invoke();
            }
        });
    }
}
