using System.Globalization;
using System.Numerics;
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Services;
using Stacklight.Stages;
using AdType = Stacklight.Services.AdvertisementManager.AdType;
using Buffer = Stacklight.Core.Buffer;

namespace Stacklight.Progress;

/// <summary>
/// The store panel and its free draw: a prize of two skill items is drawn in advance and shown, handed
/// out after a rewarded ad, and the draw then cools down for "free_draw_interval" minutes. The times are
/// device-clock times kept in the enciphered store, so they survive restarts.
/// </summary>
public sealed class StoreMenu : Component
{
    public const string FreeDrawTimeKey = "FreeDrawTime";
    public const string RandomFreeDrawTimeKey = "RandomFreeDrawTime";
    public const string RandomFreeDrawRBKey = "RandomFreeDrawRB";
    public const string RandomFreeDrawASKey = "RandomFreeDrawAS";
    public const string RandomFreeDrawRCKey = "RandomFreeDrawRC";
    public const string RandomFreeDrawMKey = "RandomFreeDrawM";
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    private const int PrizeAmount = 2;

    /// <summary>Cool-down in minutes; replaced by the remote value each time the panel opens.</summary>
    public float freeDrawMinuteCD = 3f;

    /// <summary>The panel's frame, slid in on opening.</summary>
    public RectTransform? panelRT;

    /// <summary>Seconds the opening slide takes.</summary>
    public float fadeInTime = 1f;

    public RichText? freeDrawCountdown;
    public RichText? freeDrawRollback;
    public RichText? freeDrawAutoSolve;
    public RichText? freeDrawResetClass;

    /// <summary>The magnifier count, beside the other three; optional.</summary>
    public RichText? freeDrawMagnifier;

    /// <summary>The name and amount of the prize under its picture; optional.</summary>
    public RichText? freeDrawPrizeName;

    /// <summary>The backs of the four prize items (rollback, auto solve, reset class, magnifier), lit for the prize; optional.</summary>
    public Image[] freeDrawItems = [];

    public Color itemColor = Color.White;
    public Color prizeItemColor = Color.White;

    public RichText? freeDrawButtonText;
    public Button? freeDrawButton;
    public SceneObject? freeDrawTip;
    public Image? freeDrawBig;
    public Sprite? magnifierSprite;
    public Sprite? rollbackSprite;
    public Sprite? autoSolveSprite;
    public Sprite? resetClassSprite;

    /// <summary>Set by the play screen: receives the prize (rollbacks, auto solves, reset classes, magnifiers) instead of the stored stock.</summary>
    public Action<int, int, int, int>? freeDrawCallback;

    /// <summary>Says why the store opened by itself (a revive without roll-backs); shown in the hint's place.</summary>
    public RichText? reasonText;

    /// <summary>The usual hint under the prize, hidden while a reason shows.</summary>
    public SceneObject? hint;

    private string? pendingReason;

    /// <summary>
    /// Opens the reward result window with (rollback, autoSolve, resetClass, comboExtending, scoreUp,
    /// classReducing, magnifier); wired by the scene.
    /// </summary>
    public Action<int, int, int, int, int, int, int>? showItemResult;

    public bool freeDrawTimeInited;
    public DateTime freeDrawTime = NTPService.UnixTime;
    public DateTime randomFreeDrawTime = NTPService.UnixTime;

    private readonly Action onAdSuccess;
    private readonly Action onAdFailure;
    private readonly Action onAdSkip;

    // What the frame loop last wrote, so labels change only when what they show changes.
    private int shownCountdownSeconds = -1;
    private int shownAdReady = -1;

    public StoreMenu()
    {
        onAdSuccess = FreeDraw;
        onAdFailure = OnAdFailure;
        onAdSkip = () => { };
    }

    /// <summary>Whether a free draw is ready; read by the store buttons' markers.</summary>
    public bool IsFreeDrawActived
    {
        get
        {
            if (!freeDrawTimeInited)
            {
                freeDrawTime = ReadTime(FreeDrawTimeKey);
                freeDrawTimeInited = true;
            }

            return CoolDownPassed(freeDrawTime);
        }
    }

    /// <summary>Puts an item's picture and count text in the fields named for its skill.</summary>
    public void Bind(SkillItem skill, Sprite sprite, RichText count)
    {
        if (skill == Skills.Rollback)
        {
            (rollbackSprite, freeDrawRollback) = (sprite, count);
        }
        else if (skill == Skills.AutoSolve)
        {
            (autoSolveSprite, freeDrawAutoSolve) = (sprite, count);
        }
        else if (skill == Skills.ResetClass)
        {
            (resetClassSprite, freeDrawResetClass) = (sprite, count);
        }
        else if (skill == Skills.Magnifier)
        {
            (magnifierSprite, freeDrawMagnifier) = (sprite, count);
        }
    }

    /// <summary>Draws the next prize, unless the current one is younger than a cool-down and <paramref name="force"/> is false.</summary>
    public void RandomFreeDraw(bool force, bool forceToRollback)
    {
        randomFreeDrawTime = ReadTime(RandomFreeDrawTimeKey);
        if (!force && !CoolDownPassed(randomFreeDrawTime))
        {
            return;
        }

        var drawn = GameRandom.Range(0, 4);
        if (forceToRollback)
        {
            drawn = 0;
        }

        PlayerPrefsEx.SetString(RandomFreeDrawTimeKey, FormatTime(Application.UtcNow));
        PlayerPrefsEx.SetInt(RandomFreeDrawRBKey, drawn == 0 ? PrizeAmount : 0);
        PlayerPrefsEx.SetInt(RandomFreeDrawASKey, drawn == 1 ? PrizeAmount : 0);
        PlayerPrefsEx.SetInt(RandomFreeDrawRCKey, drawn == 2 ? PrizeAmount : 0);
        PlayerPrefsEx.SetInt(RandomFreeDrawMKey, drawn == 3 ? PrizeAmount : 0);
    }

    /// <summary>Shows the current prize.</summary>
    public void SetFreeDrawText()
    {
        var prize = Prize.Read();
        SetCount(freeDrawRollback, prize.Rollback);
        SetCount(freeDrawAutoSolve, prize.AutoSolve);
        SetCount(freeDrawResetClass, prize.ResetClass);
        SetCount(freeDrawMagnifier, prize.Magnifier);

        // The picture of the prize, and the one kind it names.
        int kind;
        if (prize.AutoSolve != 0 || prize.ResetClass != 0)
        {
            kind = prize.AutoSolve != 0 ? 1 : 2;
        }
        else
        {
            kind = prize.Rollback != 0 ? 0 : 3;
        }

        if (freeDrawBig is not null)
        {
            freeDrawBig.Sprite = kind switch
            {
                0 => rollbackSprite,
                1 => autoSolveSprite,
                2 => resetClassSprite,
                _ => magnifierSprite,
            };
        }

        if (freeDrawPrizeName is not null)
        {
            var (key, count) = kind switch
            {
                0 => ("StorePrizeRollback", prize.Rollback),
                1 => ("StorePrizeAutoSolve", prize.AutoSolve),
                2 => ("StorePrizeResetClass", prize.ResetClass),
                _ => ("StorePrizeMagnifier", prize.Magnifier),
            };
            freeDrawPrizeName.Text = Loc.Format(key, count);
        }

        for (var i = 0; i < freeDrawItems.Length; i++)
        {
            freeDrawItems[i].Color = i == kind ? prizeItemColor : itemColor;
        }
    }

    /// <summary>Bound to the free-draw button: the prize comes after a rewarded ad.</summary>
    public void OnFreeDrawClicked()
    {
        var ads = AdvertisementManager.Instance;
        if (ads is null || !ads.IsReady(AdType.REWARD))
        {
            return;
        }

        // The skip action must be given: left out, a skip would fall back to the success action.
        ads.ShowAds(AdType.REWARD, onAdSuccess, onAdFailure, onAdSkip);
    }

    /// <summary>Hands out the current prize and starts the cool-down.</summary>
    public void FreeDraw()
    {
        var prize = Prize.Read();
        if (freeDrawCallback is not null)
        {
            freeDrawCallback(prize.Rollback, prize.AutoSolve, prize.ResetClass, prize.Magnifier);
        }
        else
        {
            Skills.Rollback.AddToStock(prize.Rollback);
            Skills.AutoSolve.AddToStock(prize.AutoSolve);
            Skills.ResetClass.AddToStock(prize.ResetClass);
            Skills.Magnifier.AddToStock(prize.Magnifier);
        }

        PlayerPrefsEx.SetString(FreeDrawTimeKey, FormatTime(Application.UtcNow));
        CloseFreeDraw();
        ShowResult(prize.Rollback, prize.AutoSolve, prize.ResetClass, prize.Magnifier);
        RandomFreeDraw(true, false);
        SetFreeDrawText();

        // The prize, its cool-down and the next prize in one save, before the player sees the result.
        PlayerPrefs.Save();
    }

    /// <summary>Shows the cool-down in place of the ready marker.</summary>
    public void CloseFreeDraw()
    {
        if (freeDrawButton is not null)
        {
            freeDrawButton.Interactable = false;
        }

        freeDrawCountdown?.Owner.SetActive(true);
        shownCountdownSeconds = -1;
        freeDrawTime = ReadTime(FreeDrawTimeKey);
        freeDrawTimeInited = true;
        freeDrawTip?.SetActive(false);
    }

    public void ShowResult(int rollback, int autoSolve, int resetClass, int magnifier) =>
        showItemResult?.Invoke(rollback, autoSolve, resetClass, 0, 0, 0, magnifier);

    /// <summary>Opens the store with a line saying why it opened (a localisation key).</summary>
    public void OpenFor(string reasonKey)
    {
        pendingReason = reasonKey;
        Owner.SetActive(true);
    }

    /// <summary>Bound to the close button; on the play screen the tray looks for a failure again.</summary>
    public void OnCloseClicked()
    {
        Owner.SetActive(false);
        if (StageManager.Instance.IsStage("Tile"))
        {
            Buffer.Instance.CheckGameover();
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        var reason = pendingReason;
        pendingReason = null;
        if (reasonText is not null)
        {
            reasonText.Owner.SetActive(reason is not null);
            reasonText.Text = reason is null ? string.Empty : Loc.String(reason);
        }

        hint?.SetActive(reason is null);
        freeDrawMinuteCD = RemoteServicesManager.Instance.GetRemoteConfigLong("free_draw_interval", 3);

        if (panelRT is not null)
        {
            Tween.Cancel(panelRT);
            var p = panelRT.LocalPosition;
            panelRT.LocalPosition = new Vector3(-10f, p.Y, p.Z);
            Tween.MoveLocalX(panelRT, 0f, fadeInTime);
        }

        RemoteServicesManager.Instance.Log("OpenStore");

        if (freeDrawButton is not null)
        {
            freeDrawTime = ReadTime(FreeDrawTimeKey);
            freeDrawTimeInited = true;
            var ready = CoolDownPassed(freeDrawTime);
            freeDrawButton.Interactable = ready;
            freeDrawCountdown?.Owner.SetActive(!ready);
            freeDrawTip?.SetActive(ready);
        }

        shownCountdownSeconds = -1;
        shownAdReady = -1;
        RandomFreeDraw(false, false);
        SetFreeDrawText();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (freeDrawCountdown is not null && freeDrawButton is { Interactable: false })
        {
            var elapsed = (Application.UtcNow - freeDrawTime).TotalSeconds;
            var coolDown = freeDrawMinuteCD * 60.0;
            if (elapsed >= coolDown)
            {
                freeDrawButton.Interactable = true;
                freeDrawCountdown.Owner.SetActive(false);
                freeDrawTip?.SetActive(true);
            }
            else
            {
                ShowCountdown(coolDown - elapsed);
            }
        }

        var adReady = AdvertisementManager.Instance.IsReady(AdType.REWARD) ? 1 : 0;
        if (freeDrawButtonText is not null && adReady != shownAdReady)
        {
            shownAdReady = adReady;
            freeDrawButtonText.Text = adReady == 1
                ? LocalizationManager.Instance.GetString("FreeDraw", "Get")
                : LocalizationManager.Instance.GetString("Downloading", "Loading ad...");
        }
    }

    private static void SetCount(RichText? label, int count)
    {
        if (label is not null)
        {
            label.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void OnAdFailure() =>
        DialogManager.Instance.ShowDialogLocalization("Advertisement", ["AdError"], "GotIt", null, false, string.Empty, null);

    private static string FormatTime(DateTime utc) => utc.ToString(TimeFormat, CultureInfo.InvariantCulture);

    // A stored time that is not a time at all counts as long past.
    private static DateTime ReadTime(string key)
    {
        var text = PlayerPrefsEx.GetString(key, NTPService.UnixTimeString);
        if (DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time))
        {
            return time;
        }

        GameLog.Warning("[StoreMenu][ReadTime]: " + key + " holds no time: " + text);
        return NTPService.UnixTime;
    }

    private bool CoolDownPassed(DateTime since) => (Application.UtcNow - since).TotalMinutes >= freeDrawMinuteCD;

    // Writes the text only when the shown second changes, so the countdown allocates once a second at most.
    private void ShowCountdown(double remainingSeconds)
    {
        var minutes = (int)(remainingSeconds / 60.0);
        var seconds = (int)(remainingSeconds - (60.0 * minutes));
        var shown = (minutes * 60) + seconds;
        if (shown == shownCountdownSeconds)
        {
            return;
        }

        shownCountdownSeconds = shown;
        freeDrawCountdown!.Text = string.Create(CultureInfo.InvariantCulture, $"{minutes}:{seconds:00}");
    }

    private readonly record struct Prize(int Rollback, int AutoSolve, int ResetClass, int Magnifier)
    {
        public static Prize Read() => new(
            PlayerPrefsEx.GetInt(RandomFreeDrawRBKey, 0),
            PlayerPrefsEx.GetInt(RandomFreeDrawASKey, 0),
            PlayerPrefsEx.GetInt(RandomFreeDrawRCKey, 0),
            PlayerPrefsEx.GetInt(RandomFreeDrawMKey, 0));
    }
}
