/*
 * Turns stored preferences, remote promotion ends and network time into the state of the panel's
 * rows, buttons and labels. Each enabling slides the frame in and recomputes the seasonal rows,
 * while Start marks the stored choice by making its button not interactable, and the labels follow
 * from that flag. Presses on skins end in Choose; a seasonal one gets there only once its
 * preference reads 1, which Take writes.
 */
using Stacklight.Core;
using Stacklight.Platform;
using Stacklight.Services;

namespace Stacklight.Progress;

/// <summary>
/// The skin panel: choose the tiles' face set. The seasonal skins show while their promotion runs by
/// network time, can be taken then for free, and stay for good once taken.
/// </summary>
public sealed class SkinUI : Component
{
    /// <summary>
    /// Preference entries, where 1 means taken and any other value, or no entry, means not taken.
    /// </summary>
    public const string XMasKey = "SkinXMas";
    public const string NewYearKey = "SkinNewYear";
    /// <summary>
    /// Names looked up in the remote configuration for a promotion's end, not preference entries.
    /// </summary>
    public const string XMasPromoKey = "xmas_promo";
    public const string NewYearPromoKey = "newyear_promo";

    public Transform? dynamicPanel;

    /// <summary>The selection buttons, by <see cref="TileSkins.Type"/>.</summary>
    public Button?[] buttons = [];

    public SceneObject? oceanButton;
    public SceneObject? xmasSkin;
    public SceneObject? newyearSkin;
    public SceneObject? xmasButton;
    public SceneObject? newyearButton;
    public SceneObject? xmasGetButton;
    public SceneObject? newyearGetButton;
    public RichText? xmasSkinPrice;
    public RichText? newyearSkinPrice;

    /// <summary>The game's skins; the choice goes through it, so the next board deals the new faces.</summary>
    public TileSkins? tileSkins;

    /// <summary>Whether a seasonal row shows: taken, or its promotion ends more than zero seconds after network time.</summary>
    public static bool IsRowShown(bool taken, string promotionEnd)
    {
        // Tested before the clock, so a taken skin shows even without network time.
        if (taken)
        {
            return true;
        }

        // Without network time an untaken row stays hidden. The panel asks only when enabled, so a
        // clock that becomes ready later shows at the next opening.
        if (NTPManager.Instance is not { IsInitialized: true } ntp)
        {
            return false;
        }

        var end = DailyMissionDay.Parse(promotionEnd);
        // Fractions count: half a second left gives 0.5 and shows the row, while an end equal to
        // now gives 0 and hides it.
        return (end - ntp.DateTimeNow).TotalSeconds > 0;
    }

    public void OnNormalClicked() => Choose(TileSkins.Type.NORMAL);

    public void OnAnimalClicked() => Choose(TileSkins.Type.ANIMAL);

    public void OnOceanClicked() => Choose(TileSkins.Type.OCEAN);

    public void OnXMasClicked()
    {
        // Take writes the plain entry; this read reaches it through the fallback used when no
        // enciphered one exists.
        if (PlayerPrefsEx.GetInt(XMasKey, 0) == 1)
        {
            Choose(TileSkins.Type.XMAS);
        }
    }

    public void OnNewYearClicked()
    {
        if (PlayerPrefsEx.GetInt(NewYearKey, 0) == 1)
        {
            Choose(TileSkins.Type.NEW_YEAR);
        }
    }

    public void OnGetXMasClicked() => Take(XMasKey, xmasButton, xmasGetButton, xmasSkinPrice);

    public void OnGetNewYearClicked() => Take(NewYearKey, newyearButton, newyearGetButton, newyearSkinPrice);

    public void OnCloseClicked() => Owner.SetActive(false);

    protected override void Start()
    {
        var chosen = PlayerPrefs.GetInt(TileSkins.SkinKey, 0);
        // A stored number outside the array, or one whose slot is empty, marks no button.
        if (chosen >= 0 && chosen < buttons.Length && buttons[chosen] is { } button)
        {
            button.Interactable = false;
            if (button.GetComponentInChildren<RichText>(includeInactive: true) is { } text)
            {
                text.Text = LocalizationManager.Instance.GetString("Using", "k_Using");
            }
        }

        // Labels are derived from Interactable, so they are redrawn after the chosen button's flag
        // has changed.
        ShowButtonTexts();
    }

    protected override void OnEnable()
    {
        if (dynamicPanel is not null)
        {
            // Ends a slide still running from an earlier opening before the frame is put back at
            // -10.
            Tween.Cancel(dynamicPanel);
            dynamicPanel.LocalPosition = dynamicPanel.LocalPosition with { X = -10f };
            Tween.MoveLocalX(dynamicPanel, 0f, 0.2f);
        }

        oceanButton?.SetActive(true);
        ShowButtonTexts();
        var remote = RemoteServicesManager.Instance;
        // The same fallback end serves as the lookup's default and as the value when there is no
        // manager.
        ShowSeasonal(XMasKey, remote?.GetRemoteConfigString(XMasPromoKey, NTPService.UnixTimeString) ?? NTPService.UnixTimeString, xmasSkin, xmasButton, xmasGetButton, xmasSkinPrice);
        ShowSeasonal(NewYearKey, remote?.GetRemoteConfigString(NewYearPromoKey, NTPService.UnixTimeString) ?? NTPService.UnixTimeString, newyearSkin, newyearButton, newyearGetButton, newyearSkinPrice);
        remote?.Log("OpenSkinUI");
    }

    // The labels in the language of now: the chosen (not interactable) button reads "Using", the others "Use".
    private void ShowButtonTexts()
    {
        foreach (var button in buttons)
        {
            if (button?.GetComponentInChildren<RichText>(includeInactive: true) is { } text)
            {
                text.Text = button.Interactable ? Loc.String("SkinUse") : LocalizationManager.Instance.GetString("Using", "k_Using");
            }
        }
    }

    private static void ShowSeasonal(string key, string promotionEnd, SceneObject? row, SceneObject? select, SceneObject? get, RichText? price)
    {
        var taken = PlayerPrefs.GetInt(key, 0) == 1;
        row?.SetActive(IsRowShown(taken, promotionEnd));
        select?.SetActive(taken);
        get?.SetActive(!taken);
        price?.Text = taken ? string.Empty : Loc.String("LimitTime");
    }

    /// <summary>
    /// Only marks the skin as taken; the player still has to press the select button revealed here
    /// to use it.
    /// </summary>
    private static void Take(string key, SceneObject? select, SceneObject? get, RichText? price)
    {
        PlayerPrefs.SetInt(key, 1);
        PlayerPrefs.Save();
        select?.SetActive(true);
        get?.SetActive(false);
        price?.Text = string.Empty;
    }

    private void Choose(TileSkins.Type type)
    {
        if (tileSkins is not null)
        {
            tileSkins.CurrentType = type;
        }
        else
        {
            // Without TileSkins the choice is stored directly, under the key Start reads.
            PlayerPrefs.SetInt(TileSkins.SkinKey, (int)type);
        }

        PlayerPrefs.Save();
    }
}
