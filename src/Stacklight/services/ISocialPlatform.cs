
namespace Stacklight.Services;

/// <summary>One games or social service the game can sign in to.</summary>
public interface ISocialPlatform
{
    /// <summary>Signs in; <paramref name="onComplete"/> gets whether it worked.</summary>
    void Init(Action<bool> onComplete);

    /// <summary>Whether the platform is signed in and usable now.</summary>
    bool IsValid();

    void ReportScore(long score, string board, Action<bool> onComplete);

    /// <summary>Opens the leaderboard screen; <paramref name="onComplete"/> runs when it is closed or could not open.</summary>
    void ShowLeaderboardUI(string leaderboardId, LeaderboardTime time, Action onComplete);

    /// <summary>The signed-in player's place on <paramref name="board"/> over <paramref name="time"/>; null when unknown.</summary>
    void LoadPlayerRank(string board, LeaderboardTime time, Action<int?> onComplete);

    void ReportProgress(string achievementID, double progress, Action<bool> onComplete);

    void ShowAchievementsUI(Action onComplete);
}
