/*
 * Checks how AdvertisementManager passes a show request to a vendor and turns the result into a
 * success, failure or skip callback, and how the house-ad card of MediationAdsVendor behaves. The
 * manager tests have no vendor at all, or a ReadyVendor that only records what it is asked to
 * show. The card tests build a HouseAdScene, whose string selects how the ad network behaves and
 * whose load and countdown take 0.25 and 1 second. Such a test waits until the manager reports an
 * ad ready, shows it, then steps the fixture to let the countdown run.
 */
using System.Text.Json.Nodes;
using Stacklight.Platform;
using Stacklight.Services;
using Stacklight.Tests.Support;
using Stacklight.Ui;
using AdType = Stacklight.Services.AdvertisementManager.AdType;

namespace Stacklight.Tests.Services;

public sealed class AdvertisingTests
{
    /// <summary>
    /// The rows give the order of fallback when nothing can show an ad: failure if the caller gave
    /// one, else skip, else success. With all three set only failure runs, with success and skip
    /// only skip, and with no callback nothing runs and nothing throws.
    /// </summary>
    [Theory]
    [InlineData(AdType.REWARD, true, true, true, "failure")]
    [InlineData(AdType.REWARD, true, false, true, "skip")]
    [InlineData(AdType.REWARD, true, false, false, "success")]
    [InlineData(AdType.INTERSTITIAL, true, false, false, "success")]
    [InlineData(AdType.REWARD, false, false, false, "")]
    public void WithNoVendorTheFailureFallsBackThroughTheCallbacks(AdType type, bool success, bool failure, bool skip, string expected)
    {
        using var fixture = new SceneFixture();
        var manager = fixture.Scene.CreateObject("Ads").AddComponent<AdvertisementManager>();
        fixture.Scene.Start();
        var ran = new List<string>();

        manager.ShowAds(type, success ? () => ran.Add("success") : null, failure ? () => ran.Add("failure") : null, skip ? () => ran.Add("skip") : null);

        Assert.Equal(expected.Length == 0 ? [] : [expected], ran);
    }

    [Fact]
    public async Task InterstitialsWithinTheIntervalCountAsShownAndRewardedOnesAreNeverHeldBack()
    {
        using var fixture = new SceneFixture();
        var remote = fixture.Scene.CreateObject("Remote").AddComponent<RemoteServicesManager>();
        // Sets the interval to 30 seconds. The wait for IsFetchDone below makes sure this value is
        // in force before the first show.
        remote.remoteConfigDatas = [new("ad_show_interval", "30")];
        var manager = fixture.Scene.CreateObject("Ads").AddComponent<AdvertisementManager>();
        var vendor = fixture.Scene.CreateObject("Vendor").AddComponent<ReadyVendor>();
        fixture.Scene.Start();
        await fixture.FramesUntilAsync(() => remote.IsFetchDone);
        var successes = 0;

        // Marks an ad as just shown, which starts the interval; ten seconds later LastAdShowElapse
        // reads about 10, well under 30.
        manager.OnAdsSuccess(false);
        fixture.Seconds(10);
        manager.ShowAds(AdType.INTERSTITIAL, () => successes++);
        // The held-back interstitial runs its success callback without reaching the vendor, so a
        // caller that goes on only after the ad is not left waiting.
        Assert.Equal((1, 0), (successes, vendor.Shown.Count));
        Assert.InRange(manager.LastAdShowElapse, 10f, 10.1f);

        manager.ShowAds(AdType.REWARD, () => successes++);
        Assert.Equal([AdType.REWARD], vendor.Shown);

        // Another 31 seconds exceeds the interval whether it is counted from OnAdsSuccess or from
        // the rewarded show, so the interstitial must now reach the vendor.
        fixture.Seconds(31);
        manager.ShowAds(AdType.INTERSTITIAL, () => successes++);
        Assert.Equal([AdType.REWARD, AdType.INTERSTITIAL], vendor.Shown);
    }

    [Fact]
    public void LoadingScreenDelaysTheShowByASecondAndHidesWithinTwo()
    {
        using var fixture = new SceneFixture();
        var manager = fixture.Scene.CreateObject("Ads").AddComponent<AdvertisementManager>();
        var loading = fixture.Scene.CreateUiObject("Loading");
        // Hidden at the start, so that the active state checked below can only come from ShowAds.
        loading.SetActive(false);
        manager.loadingScreen = loading;
        var vendor = fixture.Scene.CreateObject("Vendor").AddComponent<ReadyVendor>();
        fixture.Scene.Start();

        manager.ShowAds(AdType.REWARD, null);
        Assert.True(loading.ActiveSelf);
        // The checks bracket the one-second delay: nothing is shown at 0.95 s, one ad by 1.05 s,
        // and at 2.05 s the loading screen is gone. ReadyVendor reports nothing back, so the
        // hiding cannot depend on a result from the vendor.
        fixture.Seconds(0.95f);
        Assert.Empty(vendor.Shown);
        fixture.Seconds(0.1f);
        Assert.Single(vendor.Shown);
        fixture.Seconds(1f);
        Assert.False(loading.ActiveSelf);
    }

    /// <summary>
    /// The expected delays are 2 to the power of the attempt, with the power held at 6: attempt 5
    /// gives 32 s, attempt 6 gives 64 s and attempt 9 still gives 64 s.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(9, 64f)]
    public void ReloadBackOffDoublesUpToSixtyFourSeconds(int attempt, float seconds) =>
        Assert.Equal(seconds, MediationAdsVendor.RetryDelay(attempt));

    [Fact]
    public void RewardedHouseAdGrantsItsRewardAtTheEndOfTheCountdown()
    {
        using var ads = new HouseAdScene("fill");
        var outcome = new List<string>();

        ads.Fixture.Until(() => ads.Manager.IsReady(AdType.REWARD));
        ads.Manager.ShowAds(AdType.REWARD, () => outcome.Add("success"), () => outcome.Add("failure"), () => outcome.Add("skip"));
        var card = ads.Vendor.Network!.Card!;
        // Showing uses up the loaded ad, so the type is not ready again until another load
        // finishes; the last line of the test waits for that.
        Assert.False(ads.Manager.IsReady(AdType.REWARD));
        // Just past the 1 s countdown. Success is reported here, while the card is still open, and
        // closing it afterwards must not report a second time.
        ads.Fixture.Seconds(1.1f);
        Assert.Equal(["success"], outcome);
        Assert.Equal("house-reward", ads.Vendor.CurrentGrantedRewardId);

        card.CloseButton.Press();
        ads.Fixture.Frames(1);
        Assert.Equal(["success"], outcome);
        Assert.Null(ads.Fixture.Scene.FindByPath("HouseAdCard"));
        ads.Fixture.Until(() => ads.Manager.IsReady(AdType.REWARD));
    }

    [Fact]
    public void RewardedHouseAdSaysClosingEarlyGivesNothingWhileItsRingAndSecondsRunDown()
    {
        using var ads = new HouseAdScene("fill");
        ads.Fixture.Until(() => ads.Manager.IsReady(AdType.REWARD));
        ads.Manager.ShowAds(AdType.REWARD, () => { }, () => { }, () => { });
        ads.Fixture.Frames(1);
        var scene = ads.Fixture.Scene;
        RichText Text(string path) => scene.FindByPath("HouseAdCard/Card/" + path)!.GetComponent<RichText>()!;
        // Counts the dots of the 24-dot ring that still have the accent colour, which is the share
        // of the countdown that is left.
        int Lit() => Enumerable.Range(0, 24).Count(i => scene.FindByPath("HouseAdCard/Card/Ring/Dot" + i)!.GetComponent<Image>()!.Color == Theme.Colors.Accent);

        Assert.Equal("Stacklight", Text("Name").Text);
        Assert.Equal("1", Text("Ring/Countdown").Text);
        Assert.Equal("Close now and you get no reward (1 s left).", Text("Note").Text);
        var full = Lit();
        // One frame of the countdown has already run, so the first dot may have gone out.
        Assert.InRange(full, 23, 24);

        // Half of the one second leaves about 12 of the 24 dots lit; the range leaves room for the
        // length of a frame.
        ads.Fixture.Seconds(0.5f);
        Assert.InRange(Lit(), 10, 14);

        ads.Fixture.Seconds(0.6f);
        Assert.Equal(0, Lit());
        Assert.Equal(string.Empty, Text("Ring/Countdown").Text);
        Assert.Equal("Reward earned!", Text("Note").Text);
    }

    [Fact]
    public void InterstitialHouseAdCountsDownToWhenItMayClose()
    {
        using var ads = new HouseAdScene("fill");
        ads.Fixture.Until(() => ads.Manager.IsReady(AdType.INTERSTITIAL));
        ads.Manager.ShowAds(AdType.INTERSTITIAL, () => { }, () => { }, () => { });
        ads.Fixture.Frames(1);

        var note = ads.Fixture.Scene.FindByPath("HouseAdCard/Card/Note")!.GetComponent<RichText>()!;
        Assert.Equal("Close in 1 s", note.Text);

        // An interstitial earns nothing, so its end says nothing about a reward.
        ads.Fixture.Seconds(1.1f);
        // The countdown is over but the card is still there, as its note can still be read; only a
        // close ends an interstitial.
        Assert.True(ads.Vendor.Network!.Card!.IsCountdownDone);
        Assert.Equal(string.Empty, note.Text);
    }

    /// <summary>
    /// The same key gives different results: a rewarded card closed at 0.5 s of its 1 s countdown
    /// is a skip, while an interstitial closed at 1.1 s is a success.
    /// </summary>
    [Theory]
    [InlineData(AdType.REWARD, "skip")]
    [InlineData(AdType.INTERSTITIAL, "success")]
    public void EscapeClosesTheCardAsItsCloseButtonDoes(AdType type, string expected)
    {
        using var ads = new HouseAdScene("fill");
        var outcome = new List<string>();
        ads.Fixture.Until(() => ads.Manager.IsReady(type));
        ads.Manager.ShowAds(type, () => outcome.Add("success"), () => outcome.Add("failure"), () => outcome.Add("skip"));

        // An interstitial may be closed only once its countdown ends; a rewarded card at any time.
        ads.Fixture.Seconds(type == AdType.REWARD ? 0.5f : 1.1f);
        ads.Fixture.Scene.Input.EnqueueKey(Key.Escape);
        ads.Fixture.Frames(2);

        Assert.Null(ads.Fixture.Scene.FindByPath("HouseAdCard"));
        Assert.Equal([expected], outcome);
    }

    [Fact]
    public void RewardedHouseAdClosedEarlyReportsASkip()
    {
        using var ads = new HouseAdScene("fill");
        var outcome = new List<string>();
        ads.Fixture.Until(() => ads.Manager.IsReady(AdType.REWARD));

        ads.Manager.ShowAds(AdType.REWARD, () => outcome.Add("success"), () => outcome.Add("failure"), () => outcome.Add("skip"));
        ads.Fixture.Seconds(0.5f);
        ads.Vendor.Network!.Card!.CloseButton.Press();
        // Runs past the moment the countdown would have ended, so a closed card that went on
        // counting would be caught by a late success.
        ads.Fixture.Seconds(1f);

        Assert.Equal(["skip"], outcome);
    }

    [Fact]
    public void InterstitialCardClosesOnlyAfterItsCountdown()
    {
        using var ads = new HouseAdScene("fill");
        var successes = 0;
        ads.Fixture.Until(() => ads.Manager.IsReady(AdType.INTERSTITIAL));

        ads.Manager.ShowAds(AdType.INTERSTITIAL, () => successes++);
        var card = ads.Vendor.Network!.Card!;
        // This tap lands while the countdown still runs and must change nothing: no callback, and
        // the card stays. The press after 1.1 s is the one that closes it.
        ads.Fixture.Scene.Input.EnqueueTap(InputRouter.CanvasToScreen(card.CloseButton.RectTransform!.CanvasRect.Center));
        ads.Fixture.Frames(1);
        Assert.Equal(0, successes);
        Assert.NotNull(ads.Fixture.Scene.FindByPath("HouseAdCard"));
        ads.Fixture.Seconds(1.1f);
        card.CloseButton.Press();

        Assert.Equal(1, successes);
        // Success has just reset the clock and no frame has run since, so the elapsed time is
        // exactly zero.
        Assert.Equal(0f, ads.Manager.LastAdShowElapse);
    }

    [Fact]
    public void NoFillKeepsRetryingWithBackOffAndFailingDisplayReportsFailure()
    {
        // The block disposes the first scene before the second is built, so the two do not exist
        // at the same time.
        using (var noFill = new HouseAdScene("nofill"))
        {
            noFill.Fixture.Seconds(1f);
            Assert.False(noFill.Manager.IsReady(AdType.REWARD));
            // With a 0.25 s load and a back-off that starts at 2 s, the retry is still pending
            // after 1 s. IsInvoking looks it up by method name, so renaming LoadReward or
            // LoadInterstitial means changing these strings too.
            Assert.True(noFill.Vendor.IsInvoking("LoadReward"));
            Assert.True(noFill.Vendor.IsInvoking("LoadInterstitial"));
        }

        using var failing = new HouseAdScene("fail");
        var outcome = new List<string>();
        failing.Fixture.Until(() => failing.Manager.IsReady(AdType.REWARD));
        failing.Manager.ShowAds(AdType.REWARD, () => outcome.Add("success"), () => outcome.Add("failure"), () => outcome.Add("skip"));
        // The ad loads and counts as ready, and only displaying it fails. The failure is reported
        // within ShowAds, before any further frame, and leaves no card behind.
        Assert.Equal(["failure"], outcome);
        Assert.Null(failing.Vendor.Network!.Card);
    }

    /// <summary>A vendor that always has an ad and records what it was asked to show.</summary>
    private sealed class ReadyVendor : AdvertisementVendor
    {
        public List<AdType> Shown { get; } = [];

        /// <summary>
        /// Ready at any time, so whether an ad is held back is decided by the manager alone.
        /// </summary>
        public override bool IsReady(AdType type) => true;

        /// <summary>
        /// Calls nothing back, so a success counted in a test with this vendor comes from the
        /// manager itself.
        /// </summary>
        public override void Show(AdType type) => Shown.Add(type);
    }

    /// <summary>The router and the house-ad vendor, with short load and countdown times.</summary>
    private sealed class HouseAdScene : IDisposable
    {
        /// <summary>
        /// The order matters: the settings and preLoad must be in place before Start, since the
        /// vendor begins loading with them.
        /// </summary>
        public HouseAdScene(string behaviour)
        {
            Fixture = new SceneFixture();
            Fixture.Settings.Set("adStandIn", behaviour);
            Fixture.Settings.Set("adStandInLoadSeconds", JsonValue.Create(0.25));
            Fixture.Settings.Set("adStandInShowSeconds", JsonValue.Create(1.0));
            Manager = Fixture.Scene.CreateObject("Ads").AddComponent<AdvertisementManager>();
            Vendor = Fixture.Scene.CreateObject("Mediation").AddComponent<MediationAdsVendor>();
            // The tests do not ask for a load themselves; they rely on this and only wait for
            // IsReady.
            Vendor.preLoad = true;
            Fixture.Scene.Start();
        }

        public SceneFixture Fixture { get; }

        public AdvertisementManager Manager { get; }

        public MediationAdsVendor Vendor { get; }

        public void Dispose() => Fixture.Dispose();
    }
}
