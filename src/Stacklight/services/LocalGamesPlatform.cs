using Stacklight.Platform;
using Stacklight.Services.Standins;

namespace Stacklight.Services;

/// <summary>
/// What the two platforms on the local games service share: the sign-in state, scores and achievements.
/// They differ in how they sign in and open the leaderboard screen.
/// </summary>
public abstract class LocalGamesPlatform : ISocialPlatform
{
    public abstract void Init(Action<bool> onComplete);

    public bool IsValid() => LocalGamesServices.Find(Scene.Current)?.IsAuthenticated ?? false;

    public void ReportScore(long score, string board, Action<bool> onComplete) => Service().ReportScore(score, board, onComplete);

    public void LoadPlayerRank(string board, LeaderboardTime time, Action<int?> onComplete) => Service().LoadPlayerRank(board, time, onComplete);

    public abstract void ShowLeaderboardUI(string leaderboardId, LeaderboardTime time, Action onComplete);

    public void ReportProgress(string achievementID, double progress, Action<bool> onComplete) =>
        Service().ReportProgress(achievementID, progress, onComplete);

    public void ShowAchievementsUI(Action onComplete)
    {
        Service().ShowAchievementsUI();
        onComplete();
    }

    private protected static LocalGamesServices Service() =>
        LocalGamesServices.For(Scene.Current ?? throw new InvalidOperationException("No scene is running."));
}
