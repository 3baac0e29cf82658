using Stacklight.Platform;
using Stacklight.Services;

namespace Stacklight.Stages;

/// <summary>The state of a timed challenge run: one shared clock over random boards.</summary>
public static class ChallengeMode
{
    public const float defaultTime = 30f;
    public const float penalty = 5f;
    public const float reward = 15f;
    public const int basicScore = 10;

    public static bool isModeOn;
    public static float elapse;
    public static float gameTime = defaultTime;
    public static int score;
    public static int stage;

    /// <summary>Shows a gain or loss of seconds; set once by the play stage.</summary>
    public static Action<int>? playRPEffect;

    /// <summary>The games service's identifier of the challenge leaderboard; set by the scene from the settings.</summary>
    public static string leaderboardId = string.Empty;

    static ChallengeMode()
    {
        StaticReset.Register(() =>
        {
            isModeOn = false;
            playRPEffect = null;
            leaderboardId = string.Empty;
            Reset();
        });
    }

    /// <summary>Seconds left on the run's clock.</summary>
    public static float Remaining => gameTime - elapse;

    /// <summary>Starts the clock and score of a new run; the mode flag is left as it is.</summary>
    public static void Reset()
    {
        elapse = 0f;
        gameTime = defaultTime;
        score = 0;
        stage = 0;
    }

    /// <summary>The price of a second chance after a full tray.</summary>
    public static void Penalty()
    {
        elapse += penalty;
        playRPEffect?.Invoke(-(int)penalty);
    }

    /// <summary>The time won by clearing a board.</summary>
    public static void Reward()
    {
        gameTime += reward;
        playRPEffect?.Invoke((int)reward);
    }

    /// <summary>The challenge leaderboard's screen over <paramref name="leaderboardTime"/>.</summary>
    public static void ShowLeaderboard(LeaderboardTime leaderboardTime, Action? onComplete) =>
        SocialManager.Instance?.ShowLeaderboardUI(SocialManager.SocialPlatformType.NATIVE, leaderboardId, leaderboardTime, onComplete);

    /// <summary>
    /// Reports the run's score; once it is recorded the leaderboard screen of <paramref name="leaderboardTime"/>
    /// opens and <paramref name="onSuccess"/> runs when it closes. A refused report, a failed sign-in or a
    /// sign-in already running calls <paramref name="onFailure"/>, so whoever waits on the report always hears back.
    /// </summary>
    public static void ReportScore(LeaderboardTime leaderboardTime, Action? onSuccess, Action? onFailure)
    {
        const SocialManager.SocialPlatformType native = SocialManager.SocialPlatformType.NATIVE;
        if (SocialManager.Instance is not { isDuringInit: false } social)
        {
            onFailure?.Invoke();
            return;
        }

        var run = (long)score;
        social.Init(native, () => social.ReportScore(native, run, leaderboardId, reported =>
        {
            if (reported)
            {
                social.ShowLeaderboardUI(native, leaderboardId, leaderboardTime, onSuccess);
            }
            else
            {
                onFailure?.Invoke();
            }
        }), onFailure);
    }
}
