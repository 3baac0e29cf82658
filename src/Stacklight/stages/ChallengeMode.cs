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

    private const SocialManager.SocialPlatformType Native = SocialManager.SocialPlatformType.NATIVE;

    public static bool isModeOn;
    public static float elapse;
    public static float gameTime = defaultTime;
    public static int score;
    public static int stage;

    /// <summary>The ended run's score beat the stored best; set when the run ends.</summary>
    public static bool isNewBest;

    /// <summary>The games service's identifier of the challenge leaderboard; set by the scene from the settings.</summary>
    public static string leaderboardId = string.Empty;

    /// <summary>Shows a gain (positive) or loss (negative) of seconds; set once by the play stage.</summary>
    public static Action<int>? playRPEffect;

    static ChallengeMode()
    {
        StaticReset.Register(() =>
        {
            isModeOn = false;
            leaderboardId = string.Empty;
            playRPEffect = null;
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
        isNewBest = false;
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

    /// <summary>The player's place on the challenge board this week, or null when the service cannot say.</summary>
    public static void LoadWeeklyPlace(Action<int?> onComplete) =>
        SocialManager.Instance.LoadPlayerRank(Native, leaderboardId, LeaderboardTime.WEEKLY, onComplete);

    /// <summary>The challenge leaderboard's screen over <paramref name="leaderboardTime"/>.</summary>
    public static void ShowLeaderboard(LeaderboardTime leaderboardTime, Action? onComplete)
    {
        if (OnlineLeaderboard.Instance is { IsOn: true } online)
        {
            online.ShowBoard(leaderboardId, leaderboardTime, onComplete);
            return;
        }

        SocialManager.Instance.ShowLeaderboardUI(Native, leaderboardId, leaderboardTime, onComplete);
    }

    /// <summary>
    /// Reports the run's score (with the game's own server, the run's log); once it is recorded the leaderboard screen of <paramref name="leaderboardTime"/>
    /// opens and <paramref name="onSuccess"/> runs when it reports back. A refused report, a failed sign-in or a
    /// sign-in that is already running (the games service would drop the request) runs <paramref name="onFailure"/>,
    /// so the caller always hears back.
    /// </summary>
    public static void ReportScore(LeaderboardTime leaderboardTime, Action? onSuccess, Action? onFailure)
    {
        // With the game's own server the run goes with its log, for the server to replay; its board opens once taken.
        if (OnlineLeaderboard.Instance is { IsOn: true } online)
        {
            if (ChallengeRunRecorder.Last is not { } finished)
            {
                onFailure?.Invoke();
                return;
            }

            online.Report(finished, taken =>
            {
                if (taken)
                {
                    online.ShowBoard(leaderboardId, leaderboardTime, onSuccess);
                }
                else
                {
                    onFailure?.Invoke();
                }
            });
            return;
        }

        var social = SocialManager.Instance;
        if (social.isDuringInit)
        {
            onFailure?.Invoke();
            return;
        }

        var run = (long)score;

        // Straight to the signed-in platform: the manager's own report would sign in again and, while this
        // sign-in is still being answered, be dropped.
        social.Init(Native, () =>
        {
            if (!social.socialPlatforms.TryGetValue(Native, out var platform) || !platform.IsValid())
            {
                onFailure?.Invoke();
                return;
            }

            platform.ReportScore(run, leaderboardId, reported =>
            {
                if (reported && !social.isDuringInit)
                {
                    social.ShowLeaderboardUI(Native, leaderboardId, leaderboardTime, onSuccess);
                }
                else
                {
                    onFailure?.Invoke();
                }
            });
        }, onFailure);
    }
}
