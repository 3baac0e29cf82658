using Status = Stacklight.Services.Standins.LocalGamesServices.SignInStatus;

namespace Stacklight.Services;

/// <summary>
/// The platform's generic social interface, for runs off device: the same sign-in and scores, but its
/// leaderboard screen takes no identifier or time span and opens the game's board on all time.
/// </summary>
public sealed class SocialPlatformEditor : LocalGamesPlatform
{
    public override void Init(Action<bool> onComplete) => Service().Authenticate(status => onComplete(status == Status.Success));

    public override void ShowLeaderboardUI(string leaderboardId, LeaderboardTime time, Action onComplete)
    {
        var service = Service();
        service.ShowLeaderboardUI(service.Scene.Services.Settings.GetString("leaderboardId", string.Empty), LeaderboardTime.ALLTIME, null);
        onComplete();
    }
}
