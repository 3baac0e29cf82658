using Stacklight.Platform;
using Stacklight.Services.Standins;
using Status = Stacklight.Services.Standins.LocalGamesServices.SignInStatus;

namespace Stacklight.Services;

/// <summary>
/// The platform's generic social interface, for runs off device: the same sign-in and scores, but its
/// leaderboard screen takes no identifier or time span and opens the game's board on all time.
/// </summary>
public sealed class SocialPlatformEditor : ISocialPlatform
{
    public void Init(Action<bool> onComplete) => Service().Authenticate(status => onComplete(status == Status.Success));

    public bool IsValid() => LocalGamesServices.Find(Scene.Current)?.IsAuthenticated ?? false;

    public void ReportScore(long score, string board, Action<bool> onComplete) => Service().ReportScore(score, board, onComplete);

    public void LoadPlayerRank(string board, LeaderboardTime time, Action<int?> onComplete) => Service().LoadPlayerRank(board, time, onComplete);

    public void ShowLeaderboardUI(string leaderboardId, LeaderboardTime time, Action onComplete)
    {
        var service = Service();
        service.ShowLeaderboardUI(service.Scene.Services.Settings.GetString("leaderboardId", string.Empty), LeaderboardTime.ALLTIME, null);
        onComplete();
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
