using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>Lays out the options panel: language, sound and music volume, fullscreen, close.</summary>
public static class OptionsPanelBuilder
{
    private static readonly Vector2 LanguageButton = new(136f, 60f);

    public static OptionUI Build(UiBuilder ui, Transform parent)
    {
        var panel = ui.Modal(parent, "Options", new Vector2(480f, 640f));
        var options = panel.Root.AddComponent<OptionUI>();
        options.dynamicPanel = panel.Card;
        var card = panel.Card;
        ui.KeyLabel(card, "Title", "OptionsTitle", new Vector2(400f, 60f), TextStyle.Bold(Theme.TextSize.Title), Place.At(0f, 270f));

        ui.KeyLabel(card, "LanguageLabel", "OptionsLanguage", new Vector2(400f, 40f), TextStyle.Regular(Theme.TextSize.Text), Place.At(0f, 200f));
        var languages = ui.Row(Place.At(0f, 140f), Theme.Space.Snug);
        options.englishButton = languages.Add(ui.Button(card, "English", "OptionsLanguageEnglish", LanguageButton, options.OnEnglishClicked, Theme.Colors.Calm, Theme.TextSize.Compact));
        options.japaneseButton = languages.Add(ui.Button(card, "Japanese", "OptionsLanguageJapanese", LanguageButton, options.OnJapaneseClicked, Theme.Colors.Calm, Theme.TextSize.Compact));
        options.chineseButton = languages.Add(ui.Button(card, "ChineseTraditional", "OptionsLanguageChineseTraditional", LanguageButton, options.OnChineseTraditionalClicked, Theme.Colors.Calm, Theme.TextSize.Compact));

        options.soundVolumeText = ui.Slider(card, "Sound", "OptionsSound", Place.At(90f, 50f), options.OnSoundDownClicked, options.OnSoundUpClicked).Value;
        options.musicVolumeText = ui.Slider(card, "Music", "OptionsMusic", Place.At(90f, -40f), options.OnMusicDownClicked, options.OnMusicUpClicked).Value;

        var fullscreen = ui.Toggle(card, "Fullscreen", "OptionsFullscreen", new Vector2(300f, 64f), options.OnFullscreenClicked, Theme.Colors.Mint, Theme.TextSize.Body, Place.At(-20f, -140f));
        options.fullscreenCheck = fullscreen.Check;

        ui.Button(card, "Close", "OptionsClose", new Vector2(200f, 64f), () => panel.Root.SetActive(false), Theme.Colors.Plum, Theme.TextSize.Text, Place.At(0f, -250f)).Shortcut = Key.Escape;
        panel.Root.SetActive(false);
        return options;
    }
}
