using Stacklight.Progress;
using Stacklight.Services;

namespace Stacklight.Tests.Daily;

/// <summary>The free draw on a device whose clock is years away from the network's.</summary>
public sealed class NetworkCountdownTests
{
    private static readonly DateTime Network = new(2031, 5, 5, 9, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData(-60.0, false, "2:00", "1:59")]
    [InlineData(-200.0, true, "", "")]
    [InlineData(365.0 * 24 * 3600, false, "3:00", "2:59")]
    public void TheFreeDrawCoolsDownByNetworkTimeAndAStampAheadWaitsOneCoolDownAtMost(
        double stampFromNow, bool ready, string shown, string orShown)
    {
        using var game = DailyGame.Fresh(Network);
        game.CloseGift();
        var ntp = NTPManager.Instance;
        var stamp = ntp.DateTimeNow.AddSeconds(stampFromNow);
        PlayerPrefsEx.SetString(StoreMenu.FreeDrawTimeKey, DailyMissionDay.Format(stamp));
        var store = game.Scene.FindObjectOfType<StoreMenu>(includeInactive: true)!;

        Assert.Equal(ready, store.IsFreeDrawActived);
        store.Owner.SetActive(true);
        game.Fixture.Frames(2);

        Assert.Equal(ready, store.freeDrawButton!.Interactable);
        if (!ready)
        {
            Assert.Contains(store.freeDrawCountdown!.Text, new[] { shown, orShown });
        }
    }
}
