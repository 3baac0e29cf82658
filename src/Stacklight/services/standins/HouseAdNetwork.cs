/*
 * Plays the part of an ad network with a list of timers and an in-game card. Load calls queue a
 * timer; Update raises the initialised event, counts the timers down and either marks the ad unit
 * ready or reports no fill. A show call uses up the ready mark and opens a HouseAdCard, whose
 * click, countdown and close events are passed on as rewarded or interstitial events. Load results
 * come from Update, while displayed and display-failed events are raised inside the show call
 * itself.
 */
using Stacklight.Platform;

namespace Stacklight.Services.Standins;

/// <summary>
/// The desktop's ad network: a load completes after a moment, a show opens the in-game house-ad card,
/// and every event arrives on the main thread during a frame. The setting "adStandIn" switches it to
/// "nofill" (every load fails with no fill) or "fail" (ads load but fail to display), for testing.
/// </summary>
internal sealed class HouseAdNetwork : Component
{
    public const string NetworkName = "HouseAds";
    public const int NoFillCode = 204;
    public const int DisplayFailedCode = -23;

    private readonly List<PendingLoad> loads = [];
    /// <summary>
    /// Ad units loaded but not yet shown: Update adds them and Show removes them, so one load pays
    /// for one show attempt.
    /// </summary>
    private readonly HashSet<string> ready = [];
    private bool initPending;

    public event Action? SdkInitialized;

    public event Action<string>? RewardedLoaded;

    public event Action<string, int>? RewardedLoadFailed;

    public event Action<string>? RewardedDisplayed;

    public event Action<string, int>? RewardedDisplayFailed;

    public event Action<string>? RewardedClicked;

    public event Action<string>? RewardedHidden;

    /// <summary>
    /// Carries the ad unit id, the label "Reward" and the amount 1, raised when the countdown ends
    /// while the card is still open.
    /// </summary>
    public event Action<string, string, int>? RewardedReceivedReward;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, int>? InterstitialLoadFailed;

    public event Action<string>? InterstitialDisplayed;

    public event Action<string, int>? InterstitialDisplayFailed;

    public event Action<string>? InterstitialClicked;

    public event Action<string>? InterstitialHidden;

    public string SdkKey { get; set; } = string.Empty;

    public string Behaviour { get; private set; } = "fill";

    public float LoadDelay { get; private set; } = 1f;

    public float ShowSeconds { get; private set; } = 5f;

    public HouseAdCard? Card { get; private set; }

    public string? BannerId { get; private set; }

    public bool IsBannerVisible { get; private set; }

    /// <summary>
    /// LoadDelay is copied into a load when it is queued, so calling this again leaves pending
    /// timers alone, but Behaviour is read when a load finishes and so does affect them.
    /// </summary>
    public void Initialize()
    {
        var settings = Scene.Services.Settings;
        Behaviour = settings.GetString("adStandIn", "fill");
        LoadDelay = (float)settings.GetDouble("adStandInLoadSeconds", 1.0);
        ShowSeconds = (float)settings.GetDouble("adStandInShowSeconds", 5.0);
        initPending = true;
    }

    public void LoadRewarded(string adUnitId) => Load(adUnitId, rewarded: true);

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, rewarded: false);

    public bool IsReady(string adUnitId) => ready.Contains(adUnitId);

    public void ShowRewarded(string adUnitId) => Show(adUnitId, rewarded: true);

    public void ShowInterstitial(string adUnitId) => Show(adUnitId, rewarded: false);

    public (string AdUnitId, string NetworkName) GetAdInfo(string adUnitId) => (adUnitId, NetworkName);

    public void CreateBanner(string adUnitId) => BannerId = adUnitId;

    /// <summary>
    /// An id other than the last one created turns the flag off, even if a banner was visible.
    /// </summary>
    public void ShowBanner(string adUnitId) => IsBannerVisible = adUnitId == BannerId;

    public void HideBanner(string adUnitId)
    {
        if (adUnitId == BannerId)
        {
            IsBannerVisible = false;
        }
    }

    public void ShowDebugger() => GameLog.Debug("[HouseAdNetwork][ShowDebugger]: " + Behaviour + ", loads after " + LoadDelay + " s, ready: " + string.Join(", ", ready));

    protected override void Update()
    {
        if (initPending)
        {
            initPending = false;
            SdkInitialized?.Invoke();
        }

        // Walking backwards keeps the indexes valid after RemoveAt, and a load queued by an event
        // handler lands behind the cursor, so it waits for the next frame. With a delay of 1 s and
        // frames of 0.5 s, a load finishes on its second pass.
        for (var i = loads.Count - 1; i >= 0; i--)
        {
            var load = loads[i];
            load.Remaining -= Time.UnscaledDeltaTime;
            if (load.Remaining > 0f)
            {
                continue;
            }

            loads.RemoveAt(i);
            if (Behaviour == "nofill")
            {
                (load.Rewarded ? RewardedLoadFailed : InterstitialLoadFailed)?.Invoke(load.AdUnitId, NoFillCode);
            }
            else
            {
                ready.Add(load.AdUnitId);
                (load.Rewarded ? RewardedLoaded : InterstitialLoaded)?.Invoke(load.AdUnitId);
            }
        }
    }

    private void Load(string adUnitId, bool rewarded)
    {
        // A unit already ready or pending is dropped silently: no second event follows.
        if (ready.Contains(adUnitId) || loads.Exists(l => l.AdUnitId == adUnitId))
        {
            return;
        }

        loads.Add(new PendingLoad(adUnitId, rewarded, LoadDelay));
    }

    private void Show(string adUnitId, bool rewarded)
    {
        // Remove runs first, so a ready ad is used up even when the show then fails because of the
        // "fail" setting or an open card.
        if (!ready.Remove(adUnitId) || Behaviour == "fail" || Card is not null)
        {
            (rewarded ? RewardedDisplayFailed : InterstitialDisplayFailed)?.Invoke(adUnitId, DisplayFailedCode);
            return;
        }

        Card = HouseAdCard.Open(Scene, adUnitId, rewarded, ShowSeconds);
        Card.Clicked += c => (c.IsRewarded ? RewardedClicked : InterstitialClicked)?.Invoke(c.AdUnitId);
        Card.CountdownDone += c =>
        {
            if (c.IsRewarded)
            {
                RewardedReceivedReward?.Invoke(c.AdUnitId, "Reward", 1);
            }
        };
        Card.Closed += c =>
        {
            // Cleared before the hidden event so that a handler can show the next ad at once.
            Card = null;
            (c.IsRewarded ? RewardedHidden : InterstitialHidden)?.Invoke(c.AdUnitId);
        };
        (rewarded ? RewardedDisplayed : InterstitialDisplayed)?.Invoke(adUnitId);
    }

    private sealed class PendingLoad(string adUnitId, bool rewarded, float remaining)
    {
        public string AdUnitId { get; } = adUnitId;

        public bool Rewarded { get; } = rewarded;

        public float Remaining { get; set; } = remaining;
    }
}
