/*
 * Checks that the store's free draw cools down for 180 seconds by network time, comparing the
 * button and the countdown with a stored stamp.
 */
using Stacklight.Progress;
using Stacklight.Services;

namespace Stacklight.Tests.Daily;

/// <summary>The free draw on a device whose clock is years away from the network's.</summary>
public sealed class NetworkCountdownTests
{
    private static readonly DateTime Network = new(2031, 5, 5, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A stamp 60 seconds old leaves 120 to wait, one 200 seconds old has passed the 180, and one a
    /// year ahead must not wait a year.
    /// </summary>
    [Theory]
    [InlineData(-60.0, false)]
    [InlineData(-200.0, true)]
    [InlineData(365.0 * 24 * 3600, false)]
    public void TheFreeDrawCoolsDownByNetworkTimeAndAStampAheadWaitsOneCoolDownAtMost(double stampFromNetwork, bool ready)
    {
        var stamp = DailyMissionDay.Format(Network.AddSeconds(stampFromNetwork));
        using var game = DailyGame.Fresh(Network, f => f.Prefs.SetString(StoreMenu.FreeDrawTimeKey, stamp));
        game.CloseGift();
        var store = game.Scene.FindObjectOfType<StoreMenu>(includeInactive: true)!;

        Assert.Equal(ready, store.IsFreeDrawActived);
        store.Owner.SetActive(true);
        game.Fixture.Frames(2);

        Assert.Equal(ready, store.freeDrawButton!.Interactable);
        if (!ready)
        {
            // The cool-down left by the network's clock; a stamp ahead of it starts one afresh.
            var since = stampFromNetwork > 0
                ? DailyMissionDay.Parse(PlayerPrefsEx.GetString(StoreMenu.FreeDrawTimeKey, string.Empty))
                : Network.AddSeconds(stampFromNetwork);
            // For the stamp ahead, the stored value is read again, because the wait is measured
            // from what the preferences hold now.
            var left = 180 - (NTPManager.Instance.DateTimeNow - since).TotalSeconds;
            var shown = store.freeDrawCountdown!.Text.Split(':').Select(int.Parse).ToArray();
            // Allows for whole-second display and elapsed frames, but never more than a full 180.
            Assert.InRange((shown[0] * 60) + shown[1], left - 2, Math.Min(180, left + 1));
        }
    }
}
