/*
 * Runs a load, show, reload cycle over one ad network for two full-screen ad units and a banner.
 * Init creates the network; its initialised event attaches the other handlers and starts the first
 * loads. From then on the network's events drive the cycle: a failed load schedules a later one,
 * and a hidden or undisplayable ad loads the next at once. Show only displays what is already
 * loaded, and its outcome reaches AdvertisementManager through the handlers. Release detaches the
 * handlers.
 */
using Stacklight.Platform;
using Stacklight.Services.Standins;

namespace Stacklight.Services;

/// <summary>
/// The vendor over the ad-mediation network: it keeps one rewarded and one interstitial ad loaded,
/// reloads failed loads with a back-off of 2 to 64 seconds, and reports each outcome to the router.
/// A rewarded ad closed before its reward reports a skip.
/// </summary>
public sealed class MediationAdsVendor : AdvertisementVendor
{
    /// <summary>
    /// Passed to the network in Init only, so a later change has no effect on a network already
    /// started.
    /// </summary>
    public string sdkKey = "stacklight-desktop";
    public string rewardId = "house-reward";
    public string interstitialId = "house-interstitial";
    public string bannerId = "house-banner";
    public Color bannerBgColor = Color.White;
    public bool isDebug;

    /// <summary>
    /// Null until Init. Release leaves it set, so it doesn't tell whether the handlers are still
    /// attached.
    /// </summary>
    private HouseAdNetwork? network;
    /// <summary>
    /// Failed interstitial loads in a row; a successful load sets it back to 0. The rewarded unit
    /// counts separately, so trouble with one doesn't slow the other.
    /// </summary>
    private int retryInterstitialAttempt;
    private int retryRewardAttempt;
    private string currentGrantedRewardId = string.Empty;
    /// <summary>
    /// Whether the rewarded ad shown last has paid out. Show clears it, the reward event sets it,
    /// and the hidden event reads it to tell a skip from a finished ad.
    /// </summary>
    private bool isRewardGranted;

    public override bool HasBanner => true;

    /// <summary>Ad unit id of the last rewarded ad that granted its reward.</summary>
    public string CurrentGrantedRewardId => currentGrantedRewardId;

    internal HouseAdNetwork? Network => network;

    /// <summary>Seconds until the next load after <paramref name="attempt"/> failures in a row.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    public override void Init()
    {
        network = Owner.AddComponent<HouseAdNetwork>();
        // Subscribed before Initialize, since an event raised during that call would otherwise be
        // missed and no ad would ever load.
        network.SdkInitialized += OnSdkInitialized;
        network.SdkKey = sdkKey;
        network.Initialize();
    }

    public override void Release()
    {
        if (network is null)
        {
            return;
        }

        // Removing a handler that was never attached does nothing, so this also works when the
        // network never finished initialising.
        network.SdkInitialized -= OnSdkInitialized;
        network.RewardedLoaded -= OnRewardedAdLoaded;
        network.RewardedLoadFailed -= OnRewardedAdLoadFailed;
        network.RewardedDisplayed -= OnRewardedAdDisplayed;
        network.RewardedDisplayFailed -= OnRewardedAdFailedToDisplay;
        network.RewardedClicked -= OnRewardedAdClicked;
        network.RewardedHidden -= OnRewardedAdHidden;
        network.RewardedReceivedReward -= OnRewardedAdReceivedReward;
        network.InterstitialLoaded -= OnInterstitialLoaded;
        network.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        network.InterstitialDisplayed -= OnInterstitialDisplayed;
        network.InterstitialDisplayFailed -= OnInterstitialAdFailedToDisplay;
        network.InterstitialClicked -= OnInterstitialClicked;
        network.InterstitialHidden -= OnInterstitialHidden;
    }

    /// <summary>
    /// False before Init. Any type other than REWARD is checked against the interstitial unit.
    /// </summary>
    public override bool IsReady(AdvertisementManager.AdType type) =>
        network is not null && network.IsReady(type == AdvertisementManager.AdType.REWARD ? rewardId : interstitialId);

    public override void Show(AdvertisementManager.AdType type)
    {
        if (!IsReady(type))
        {
            // The request still gets an outcome when no ad is ready. No load is started here; that
            // is left to the handlers.
            AdvertisementManager.InstanceOrNull?.OnAdsFailure();
            return;
        }

        if (type == AdvertisementManager.AdType.INTERSTITIAL)
        {
            // IsReady has returned true, so network can't be null here, nor in LogAdInfo below.
            network!.ShowInterstitial(interstitialId);
            RemoteServicesManager.InstanceOrNull?.Log("OpenInterstitialAd");
            ZelvarStat.Instance.SendOpenInterstitialAd(interstitialId, 0);
            LogAdInfo("Interstitial Ad Info: ", interstitialId);
        }
        else
        {
            // Cleared before the ad opens: a grant left over from the previous ad would hide a
            // skip of this one.
            isRewardGranted = false;
            network!.ShowRewarded(rewardId);
            RemoteServicesManager.InstanceOrNull?.Log("OpenRewardAd");
            ZelvarStat.Instance.SendOpenRewardlAd(0);
            LogAdInfo("Reward Ad Info: ", rewardId);
        }
    }

    public override void ShowBanner()
    {
        network?.CreateBanner(bannerId);
        network?.ShowBanner(bannerId);
    }

    public override void HideBanner() => network?.HideBanner(bannerId);

    private void LoadReward()
    {
        try
        {
            network?.LoadRewarded(rewardId);
        }
        catch (InvalidOperationException ex)
        {
            // Only logged. The back-off is driven by the load-failed event, so this path schedules
            // no retry.
            GameLog.Debug("[MediationAdsVendor][LoadReward]: " + ex.Message);
        }
    }

    private void LoadInterstitial()
    {
        try
        {
            network?.LoadInterstitial(interstitialId);
        }
        catch (InvalidOperationException ex)
        {
            GameLog.Debug("[MediationAdsVendor][LoadInterstitial]: " + ex.Message);
        }
    }

    private void LogAdInfo(string prefix, string adUnitId)
    {
        var (unit, networkName) = network!.GetAdInfo(adUnitId);
        GameLog.Debug(prefix + unit + ", " + networkName);
    }

    private void OnSdkInitialized()
    {
        // Expects to run once per network: a second run would attach each handler again and report
        // outcomes twice. Each unit's handlers go on before its first load, so that the load's
        // result can't be missed.
        var n = network!;
        n.RewardedLoaded += OnRewardedAdLoaded;
        n.RewardedLoadFailed += OnRewardedAdLoadFailed;
        n.RewardedDisplayed += OnRewardedAdDisplayed;
        n.RewardedDisplayFailed += OnRewardedAdFailedToDisplay;
        n.RewardedClicked += OnRewardedAdClicked;
        n.RewardedHidden += OnRewardedAdHidden;
        n.RewardedReceivedReward += OnRewardedAdReceivedReward;
        LoadReward();
        n.InterstitialLoaded += OnInterstitialLoaded;
        n.InterstitialLoadFailed += OnInterstitialLoadFailed;
        n.InterstitialDisplayed += OnInterstitialDisplayed;
        n.InterstitialDisplayFailed += OnInterstitialAdFailedToDisplay;
        n.InterstitialClicked += OnInterstitialClicked;
        n.InterstitialHidden += OnInterstitialHidden;
        LoadInterstitial();
        if (isDebug)
        {
            n.ShowDebugger();
        }
    }

    private void OnRewardedAdLoaded(string adUnitId)
    {
        Trace(nameof(OnRewardedAdLoaded), adUnitId);
        retryRewardAttempt = 0;
    }

    private void OnRewardedAdLoadFailed(string adUnitId, int errorCode)
    {
        Trace(nameof(OnRewardedAdLoadFailed), adUnitId + ", " + errorCode);
        retryRewardAttempt++;
        // The counter is raised first, so the first failure waits 2 s, the third 8 s, and the
        // sixth and later ones 64 s.
        Invoke(nameof(LoadReward), RetryDelay(retryRewardAttempt));
    }

    private void OnRewardedAdDisplayed(string adUnitId) => Trace(nameof(OnRewardedAdDisplayed), adUnitId);

    private void OnRewardedAdFailedToDisplay(string adUnitId, int errorCode)
    {
        Trace(nameof(OnRewardedAdFailedToDisplay), adUnitId + ", " + errorCode);
        AdvertisementManager.InstanceOrNull?.OnAdsFailure();
        // Loads at once without a delay; if that load fails too, the load-failed handler takes
        // over with the back-off.
        LoadReward();
    }

    private void OnRewardedAdClicked(string adUnitId) => Trace(nameof(OnRewardedAdClicked), adUnitId);

    /// <summary>
    /// Success is reported here, when the reward is earned, not when the ad closes.
    /// </summary>
    private void OnRewardedAdReceivedReward(string adUnitId, string label, int amount)
    {
        Trace(nameof(OnRewardedAdReceivedReward), adUnitId + ", " + label + ", " + amount);
        AdvertisementManager.InstanceOrNull?.OnAdsSuccess(false);
        currentGrantedRewardId = adUnitId;
        isRewardGranted = true;
    }

    private void OnRewardedAdHidden(string adUnitId)
    {
        Trace(nameof(OnRewardedAdHidden), adUnitId);
        // Relies on the reward event coming before this one; an ad hidden first counts as skipped.
        if (!isRewardGranted)
        {
            AdvertisementManager.InstanceOrNull?.OnAdsSkip();
        }

        LoadReward();
    }

    private void OnInterstitialLoaded(string adUnitId)
    {
        Trace(nameof(OnInterstitialLoaded), adUnitId);
        retryInterstitialAttempt = 0;
    }

    private void OnInterstitialLoadFailed(string adUnitId, int errorCode)
    {
        Trace(nameof(OnInterstitialLoadFailed), adUnitId + ", " + errorCode);
        retryInterstitialAttempt++;
        // Same delays as for rewarded ads, from this unit's own counter.
        Invoke(nameof(LoadInterstitial), RetryDelay(retryInterstitialAttempt));
    }

    private void OnInterstitialDisplayed(string adUnitId) => Trace(nameof(OnInterstitialDisplayed), adUnitId);

    private void OnInterstitialAdFailedToDisplay(string adUnitId, int errorCode)
    {
        Trace(nameof(OnInterstitialAdFailedToDisplay), adUnitId + ", " + errorCode);
        AdvertisementManager.InstanceOrNull?.OnAdsFailure();
        LoadInterstitial();
    }

    private void OnInterstitialClicked(string adUnitId) => Trace(nameof(OnInterstitialClicked), adUnitId);

    private void OnInterstitialHidden(string adUnitId)
    {
        Trace(nameof(OnInterstitialHidden), adUnitId);
        // An interstitial has no reward to wait for, so closing it is what counts as success.
        AdvertisementManager.InstanceOrNull?.OnAdsSuccess(false);
        LoadInterstitial();
    }

    private void Trace(string handler, string detail) => GameLog.Debug("[" + nameof(MediationAdsVendor) + "][" + handler + "]: " + detail);
}
