using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Services;

/// <summary>
/// The one router for advertisements. Vendors register themselves; a request asks them which can show
/// an ad now, picks one at random, and the outcome reaches the caller through one of three callbacks
/// with fallbacks, so a caller that passes only the success action always goes on.
/// </summary>
public sealed class AdvertisementManager : Singleton<AdvertisementManager>, IObservee<AdvertisementManager.AdType>, IObservee<bool>
{
    private const float LoadingScreenSeconds = 2f;
    private const float LoadingScreenDelay = 1f;

    /// <summary>Called once at creation; fills the two removal hooks when the scene wants them.</summary>
    public List<Action> initAdRemovedFunctions = [];

    /// <summary>When it answers true, interstitial ads are not shown and count as shown.</summary>
    public Func<bool>? IsInterstialAdRemoved;

    /// <summary>When it answers true, rewarded requests succeed at once without an ad.</summary>
    public Func<bool>? IsRewardAdRemoved;

    /// <summary>Shown while an ad is being started; optional.</summary>
    public SceneObject? loadingScreen;

    private readonly List<IObservor<AdType>> ads = [];
    private readonly List<IObservor<bool>> banners = [];
    private Action? onSuccess;
    private Action? onFailure;
    private Action? onSkip;
    private BannerPosition bannerPosition = BannerPosition.TOP;
    private float lastAdShowElapse = 1000f;
    private float loadingScreenShowElapse;

    public enum AdType
    {
        REWARD = 0,
        INTERSTITIAL = 1,
    }

    public enum BannerPosition
    {
        TOP = 0,
        BOTTOM = 1,
        CENTER = 2,
    }

    /// <summary>Seconds since the last reported ad success.</summary>
    public float LastAdShowElapse => lastAdShowElapse;

    /// <summary>Whether an ad of <paramref name="type"/> can be shown now.</summary>
    public bool IsReady(AdType type)
    {
        if (type == AdType.INTERSTITIAL && IsInterstialAdRemoved?.Invoke() == true)
        {
            return true;
        }

        foreach (var vendor in ads)
        {
            if (vendor is IObservor<AdType, bool> asked && asked.OnTurnelEvent(type))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Requests an ad; one of the callbacks (or its fallback) runs with the outcome.</summary>
    public void ShowAds(AdType type, Action? onSuccess, Action? onFailure = null, Action? onSkip = null)
    {
        this.onSuccess = onSuccess;
        this.onFailure = onFailure;
        this.onSkip = onSkip;

        if ((type == AdType.INTERSTITIAL && IsInterstialAdRemoved?.Invoke() == true)
            || (type == AdType.REWARD && IsRewardAdRemoved?.Invoke() == true))
        {
            OnAdsSuccess(false);
            return;
        }

        if (ads.Count == 0)
        {
            OnAdsFailure();
            return;
        }

        var interval = RemoteServicesManager.Instance.GetRemoteConfigLong("ad_show_interval", 0);
        if (interval > 0 && type == AdType.INTERSTITIAL && interval > lastAdShowElapse)
        {
            OnAdsSuccess(true);
            return;
        }

        var available = ads.FindAll(v => v is IObservor<AdType, bool> asked && asked.OnTurnelEvent(type));
        if (available.Count == 0)
        {
            OnAdsFailure();
            return;
        }

        if (loadingScreen is not null)
        {
            loadingScreenShowElapse = 0f;
            loadingScreen.SetActive(true);
            StartCoroutine(DelayFunction.DelayInvoke(LoadingScreenDelay, () => Pick(available).OnOBEvent(type)));
            return;
        }

        Pick(available).OnOBEvent(type);
    }

    public void ShowBanner(BannerPosition position)
    {
        bannerPosition = position;
        if (banners.Count > 0)
        {
            Pick(banners).OnOBEvent(true);
        }
    }

    public void HideBanner()
    {
        if (banners.Count > 0)
        {
            Pick(banners).OnOBEvent(false);
        }
    }

    public BannerPosition GetBannerPosition() => bannerPosition;

    public void Register(IObservor<AdType> o) => ads.Add(o);

    public void Unregister(IObservor<AdType> o) => ads.Remove(o);

    public void Register(IObservor<bool> o) => banners.Add(o);

    public void Unregister(IObservor<bool> o) => banners.Remove(o);

    /// <summary>An ad was watched (or counts as watched when <paramref name="keepAdShowElapse"/>).</summary>
    public void OnAdsSuccess(bool keepAdShowElapse)
    {
        if (!keepAdShowElapse)
        {
            lastAdShowElapse = 0f;
        }

        HideLoadingScreen();
        onSuccess?.Invoke();
    }

    public void OnAdsFailure()
    {
        HideLoadingScreen();
        (onFailure ?? onSkip ?? onSuccess)?.Invoke();
    }

    public void OnAdsSkip()
    {
        HideLoadingScreen();
        (onSkip ?? onSuccess)?.Invoke();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        foreach (var init in initAdRemovedFunctions)
        {
            init();
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        lastAdShowElapse += Time.DeltaTime;
        loadingScreenShowElapse += Time.DeltaTime;
        if (loadingScreenShowElapse >= LoadingScreenSeconds && loadingScreen is { ActiveSelf: true })
        {
            loadingScreen.SetActive(false);
        }
    }

    private static T Pick<T>(List<T> candidates) => candidates[GameRandom.Range(0, candidates.Count)];

    private void HideLoadingScreen() => loadingScreen?.SetActive(false);
}
