using Stacklight.Platform;
using Stacklight.Services.Standins;
using Status = Stacklight.Services.Standins.LocalGamesServices.SignInStatus;

namespace Stacklight.Services;

/// <summary>The games service with every real feature: sign-in, scores and its leaderboard screen by time span.</summary>
public sealed class SocialPlatformAndroid : ISocialPlatform
{
    public void Init(Action<bool> onComplete)
    {
        var service = Service();
        service.Activate(hidePopups: true);
        service.Authenticate(status =>
        {
            if (status != Status.Success)
            {
                GameLog.Error("[SocialPlatformAndroid][Authenticate]: " + status);
            }

            onComplete(status == Status.Success);
        });
    }

    public bool IsValid() => LocalGamesServices.Find(Scene.Current)?.IsAuthenticated ?? false;

    public void ReportScore(long score, string board, Action<bool> onComplete) => Service().ReportScore(score, board, onComplete);

    public void LoadPlayerRank(string board, LeaderboardTime time, Action<int?> onComplete) => Service().LoadPlayerRank(board, time, onComplete);

    public void ShowLeaderboardUI(string leaderboardId, LeaderboardTime time, Action onComplete)
    {
        var span = time is LeaderboardTime.DAILY or LeaderboardTime.WEEKLY ? time : LeaderboardTime.ALLTIME;
        Service().ShowLeaderboardUI(leaderboardId, span, _ => onComplete());
    }

    public void ReportProgress(string achievementID, double progress, Action<bool> onComplete) =>
        Service().ReportProgress(achievementID, progress, onComplete);

    public void ShowAchievementsUI(Action onComplete)
    {
        Service().ShowAchievementsUI();
        onComplete();
    }

    private static LocalGamesServices Service() =>
        LocalGamesServices.For(Scene.Current ?? throw new InvalidOperationException("No scene is running."));
}
