/*
 * Activates the games service, signs in through it and opens its leaderboard screen, reducing the
 * service's answers to the plain callbacks its callers pass.
 */
using Stacklight.Platform;
using Status = Stacklight.Services.Standins.LocalGamesServices.SignInStatus;

namespace Stacklight.Services;

/// <summary>The games service with every real feature: sign-in, scores and its leaderboard screen by time span.</summary>
public sealed class SocialPlatformAndroid : LocalGamesPlatform
{
    public override void Init(Action<bool> onComplete)
    {
        var service = Service();
        service.Activate(hidePopups: true);
        service.Authenticate(status =>
        {
            if (status != Status.Success)
            {
                GameLog.Error("[SocialPlatformAndroid][Authenticate]: " + status);
            }

            // Must run on failure too: until it does, SocialManager keeps isDuringInit set and
            // drops new requests.
            onComplete(status == Status.Success);
        });
    }

    public override void ShowLeaderboardUI(string leaderboardId, LeaderboardTime time, Action onComplete)
    {
        // DAILY and WEEKLY pass through unchanged; any other value becomes ALLTIME.
        var span = time is LeaderboardTime.DAILY or LeaderboardTime.WEEKLY ? time : LeaderboardTime.ALLTIME;
        Service().ShowLeaderboardUI(leaderboardId, span, _ => onComplete());
    }
}
