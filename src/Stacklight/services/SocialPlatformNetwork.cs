/*
 * Adapts the current scene's social network object to the interface SocialManager calls, with Init
 * and IsValid both judging sign-in by its IsInitialized flag.
 */
using Stacklight.Platform;
using Stacklight.Services.Standins;

namespace Stacklight.Services;

/// <summary>A social network: it signs in and offers nothing else, so its other callbacks never run.</summary>
public sealed class SocialPlatformNetwork : ISocialPlatform
{
    public void Init(Action<bool> onComplete)
    {
        var network = LocalSocialNetwork.For(Scene.Current ?? throw new InvalidOperationException("No scene is running."));
        // The flag is read when the network calls back, not when Init is called.
        network.Init(() => onComplete(network.IsInitialized));
    }

    /// <summary>
    /// With no scene or no network object this is false, not an error.
    /// </summary>
    public bool IsValid() => Scene.Current?.FindObjectOfType<LocalSocialNetwork>()?.IsInitialized ?? false;

    public void ReportScore(long score, string board, Action<bool> onComplete)
    {
    }

    /// <summary>
    /// Answers null at once, so this callback does run.
    /// </summary>
    public void LoadPlayerRank(string board, LeaderboardTime time, Action<int?> onComplete) => onComplete(null);

    public void ShowLeaderboardUI(string leaderboardId, LeaderboardTime time, Action onComplete)
    {
    }

    public void ReportProgress(string achievementID, double progress, Action<bool> onComplete)
    {
    }

    public void ShowAchievementsUI(Action onComplete)
    {
    }
}
