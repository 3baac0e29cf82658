using System.Globalization;
using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// The options panel: language buttons, sound and music volume in tenths, and fullscreen. All of it is kept
/// in plain preferences; <see cref="ApplySavedSettings"/> puts the saved volume and fullscreen back at start.
/// </summary>
public sealed class OptionUI : Component
{
    public const string SoundVolumeKey = "__SoundVolume__";
    public const string MusicVolumeKey = "__MusicVolume__";
    public const string FullscreenKey = "__Fullscreen__";
    public const string SoundMutedKey = "__SoundMuted__";
    public const string MusicMutedKey = "__MusicMuted__";

    /// <summary>The panel's inner frame, slid in when the panel opens.</summary>
    public Transform? dynamicPanel;

    public Button? englishButton;
    public Button? japaneseButton;
    public Button? chineseButton;
    public Button? chineseSimplifiedButton;

    /// <summary>The face of the chosen language's button; the others keep <see cref="idleColor"/>.</summary>
    public Color chosenColor;
    public Color idleColor;

    /// <summary>The mute buttons' icons, showing <see cref="mutedSprite"/> while muted.</summary>
    public Image? soundMuteIcon;
    public Image? musicMuteIcon;
    public Sprite? unmutedSprite;
    public Sprite? mutedSprite;

    /// <summary>The fullscreen button's label: it says whether the game is fullscreen now.</summary>
    public LocalizationItem? fullscreenLabel;

    /// <summary>Shows the sound volume as a percentage.</summary>
    public RichText? soundVolumeText;

    /// <summary>Shows the music volume as a percentage.</summary>
    public RichText? musicVolumeText;

    /// <summary>Applies the saved volumes, and the saved fullscreen choice if the player ever made one.</summary>
    public static void ApplySavedSettings()
    {
        if (Scene.Current is not { } scene)
        {
            return;
        }

        ApplyVolumes(scene.Services);
        if (PlayerPrefs.HasKey(FullscreenKey))
        {
            Application.SetFullscreen(PlayerPrefs.GetInt(FullscreenKey, 0) == 1);
        }
    }

    public void OnEnglishClicked() => Choose(LocalizationManager.Language.English);

    public void OnJapaneseClicked() => Choose(LocalizationManager.Language.Japanese);

    public void OnChineseTraditionalClicked() => Choose(LocalizationManager.Language.ChineseTradition);

    public void OnChineseSimplifiedClicked() => Choose(LocalizationManager.Language.ChineseSimplified);

    public void OnSoundMuteClicked() => ToggleMute(SoundMutedKey);

    public void OnMusicMuteClicked() => ToggleMute(MusicMutedKey);

    public void OnSoundUpClicked() => ChangeVolume(SoundVolumeKey, +1);

    public void OnSoundDownClicked() => ChangeVolume(SoundVolumeKey, -1);

    public void OnMusicUpClicked() => ChangeVolume(MusicVolumeKey, +1);

    public void OnMusicDownClicked() => ChangeVolume(MusicVolumeKey, -1);

    public void OnFullscreenClicked()
    {
        var fullscreen = !Application.IsFullscreen;
        PlayerPrefs.SetInt(FullscreenKey, fullscreen ? 1 : 0);
        Application.SetFullscreen(fullscreen);
        ShowSettings();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (dynamicPanel is not null)
        {
            Tween.Cancel(dynamicPanel);
            dynamicPanel.LocalPosition = dynamicPanel.LocalPosition with { X = -10f };
            Tween.MoveLocalX(dynamicPanel, 0f, 0.2f);
        }

        MarkChosen(PlayerPrefs.GetInt(LanguageController.LanguageKey, -1));
        ShowSettings();
    }

    private static void ApplyVolumes(PlatformServices services)
    {
        services.SoundVolume = PlayerPrefs.GetInt(SoundMutedKey, 0) == 1 ? 0f : SavedVolume(SoundVolumeKey);
        services.MusicVolume = PlayerPrefs.GetInt(MusicMutedKey, 0) == 1 ? 0f : SavedVolume(MusicVolumeKey);
    }

    private static float SavedVolume(string key) => Math.Clamp(PlayerPrefs.GetFloat(key, 1f), 0f, 1f);

    private static string Percent(float volume) =>
        ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private Button? ButtonOf(int language) => language switch
    {
        (int)LocalizationManager.Language.English => englishButton,
        (int)LocalizationManager.Language.ChineseTradition => chineseButton,
        (int)LocalizationManager.Language.ChineseSimplified => chineseSimplifiedButton,
        (int)LocalizationManager.Language.Japanese => japaneseButton,
        _ => null,
    };

    private void Choose(LocalizationManager.Language language)
    {
        LocalizationManager.Instance.SetLanguage(language);
        PlayerPrefs.SetInt(LanguageController.LanguageKey, (int)language);

        MarkChosen((int)language);
    }

    /// <summary>The chosen language's button gets the chosen colour and its check mark; every button stays pressable.</summary>
    private void MarkChosen(int language)
    {
        var chosen = ButtonOf(language);
        foreach (var button in (ReadOnlySpan<Button?>)[englishButton, japaneseButton, chineseButton, chineseSimplifiedButton])
        {
            if (button is null)
            {
                continue;
            }

            button.Interactable = true;
            button.Owner.Find("Check")?.SetActive(button == chosen);
            if (button.Owner.GetComponent<Image>() is { } face)
            {
                face.Color = button == chosen ? chosenColor : idleColor;
            }
        }
    }

    private void ToggleMute(string key)
    {
        PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key, 0) == 1 ? 0 : 1);
        ApplyVolumes(Scene.Services);
        ShowSettings();
    }

    private void ChangeVolume(string key, int steps)
    {
        // Counted in whole tenths, so ten presses land on 0 or 1 exactly.
        var tenths = Math.Clamp((int)MathF.Round(SavedVolume(key) * 10f) + steps, 0, 10);
        PlayerPrefs.SetFloat(key, tenths / 10f);
        ApplyVolumes(Scene.Services);
        ShowSettings();
    }

    private void ShowSettings()
    {
        if (soundVolumeText is not null)
        {
            soundVolumeText.Text = Percent(SavedVolume(SoundVolumeKey));
        }

        if (musicVolumeText is not null)
        {
            musicVolumeText.Text = Percent(SavedVolume(MusicVolumeKey));
        }

        if (fullscreenLabel is not null)
        {
            fullscreenLabel.key = Application.IsFullscreen ? "OptionsFullscreenOn" : "OptionsFullscreenOff";
            fullscreenLabel.OnOBEvent();
        }

        ShowMute(soundMuteIcon, SoundMutedKey);
        ShowMute(musicMuteIcon, MusicMutedKey);
    }

    private void ShowMute(Image? icon, string key)
    {
        if (icon is not null)
        {
            icon.Sprite = PlayerPrefs.GetInt(key, 0) == 1 ? mutedSprite : unmutedSprite;
        }
    }
}
