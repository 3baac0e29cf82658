/*
 * Build creates the modal, attaches OptionUI to its root and then adds the controls from top to
 * bottom, storing in OptionUI the buttons, texts and icons that it has to update. OptionUI comes
 * first because the buttons and sliders take its methods as click handlers. The helpers Language
 * and Mute make the repeated controls, while Name adds a nickname box that works through its own
 * component and is not linked to OptionUI. The finished panel is switched off; BuildPauseMenu
 * places it under its own root and keeps its object.
 */
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Services;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>Lays out the options panel: language, sound and music volume, the leaderboard name, fullscreen, close.</summary>
public static class OptionsPanelBuilder
{
    /// <summary>
    /// Used both as the grid's cell size and as the size of each button, so the two stay equal.
    /// </summary>
    private static readonly Vector2 LanguageButton = new(200f, 56f);

    /// <summary>
    /// Returns the component; showing the panel means activating the object that owns it.
    /// </summary>
    public static OptionUI Build(UiBuilder ui, Transform parent)
    {
        var icons = ui.Icons;
        var panel = ui.Modal(parent, "Options", new Vector2(480f, 760f));
        var options = panel.Root.AddComponent<OptionUI>();
        options.dynamicPanel = panel.Card;
        var card = panel.Card;
        ui.KeyLabel(card, "Title", "OptionsTitle", new Vector2(400f, 60f), TextStyle.Bold(Theme.TextSize.Title), Place.At(0f, 330f));

        ui.KeyLabel(card, "LanguageLabel", "OptionsLanguage", new Vector2(400f, 40f), TextStyle.Regular(Theme.TextSize.Text), Place.At(0f, 270f));
        options.chosenColor = Theme.Colors.Accent;
        options.idleColor = Theme.Colors.Calm;
        // Two columns of 200 plus one gap fit the 480 wide panel, and four languages make two
        // rows. A fifth would start a third row, growing towards the sound slider at 70.
        var languages = ui.Grid(Place.At(0f, 185f), LanguageButton, new Vector2(Theme.Space.Snug, Theme.Space.Snug), 2);
        options.englishButton = languages.Add(Language(ui, icons, card, "English", "OptionsLanguageEnglish", options.OnEnglishClicked));
        options.japaneseButton = languages.Add(Language(ui, icons, card, "Japanese", "OptionsLanguageJapanese", options.OnJapaneseClicked));
        options.chineseButton = languages.Add(Language(ui, icons, card, "ChineseTraditional", "OptionsLanguageChineseTraditional", options.OnChineseTraditionalClicked));
        options.chineseSimplifiedButton = languages.Add(Language(ui, icons, card, "ChineseSimplified", "OptionsLanguageChineseSimplified", options.OnChineseSimplifiedClicked));

        // Both sprites are handed over so the mute icons can be swapped at run time; Mute itself
        // starts each one with "volume".
        options.unmutedSprite = icons["volume"];
        options.mutedSprite = icons["volume_off"];
        options.soundVolumeText = ui.Slider(card, "Sound", "OptionsSound", Place.At(50f, 70f), options.OnSoundDownClicked, options.OnSoundUpClicked).Value;
        // The last argument repeats the slider's height, 70 here and -10 for music, so that each
        // mute button stands level with its slider. Move the two together.
        options.soundMuteIcon = Mute(ui, icons, card, "SoundMute", options.OnSoundMuteClicked, 70f);
        options.musicVolumeText = ui.Slider(card, "Music", "OptionsMusic", Place.At(50f, -10f), options.OnMusicDownClicked, options.OnMusicUpClicked).Value;
        options.musicMuteIcon = Mute(ui, icons, card, "MusicMute", options.OnMusicMuteClicked, -10f);

        Name(ui, card);

        var fullscreen = ui.Button(card, "Fullscreen", "OptionsFullscreenOff", new Vector2(320f, 64f), options.OnFullscreenClicked, Theme.Colors.Mint, Theme.TextSize.Body, Place.At(0f, -220f));
        // The button is built with the "off" caption. Keeping the label's localization component,
        // rather than its text, gives OptionUI access to the caption's key.
        options.fullscreenLabel = fullscreen.Label!.GetComponent<LocalizationItem>();

        ui.Button(card, "Close", "OptionsClose", new Vector2(200f, 64f), () => panel.Root.SetActive(false), Theme.Colors.Plum, Theme.TextSize.Text, Place.At(0f, -310f)).Shortcut = Key.Escape;
        // Closing does the same as this line, so the controls survive and are reused at the next
        // opening.
        panel.Root.SetActive(false);
        return options;
    }

    // The name the online leaderboard shows: a caption over a one-line box, as the language's.
    private static void Name(UiBuilder ui, Transform card)
    {
        ui.KeyLabel(card, "NicknameLabel", "OptionsNickname", new Vector2(400f, 40f), TextStyle.Regular(Theme.TextSize.Text), Place.At(0f, -72f));
        var box = ui.Panel(card, "Nickname", new Vector2(320f, 48f), Theme.Colors.Field, 8f, Place.At(0f, -122f));
        // 300 by 40 inside a box of 320 by 48 leaves a margin of 10 at the sides and 4 above and
        // below.
        var shown = ui.Label(box.Transform, "Text", string.Empty, new Vector2(300f, 40f), TextStyle.Regular(Theme.TextSize.Compact));
        shown.WordWrap = false;
        var field = box.Owner.AddComponent<InputField>();
        // The input field shows its text through this label, and NicknameField in turn gets the
        // input field, so the three are linked in that order.
        field.TextComponent = shown;
        box.Owner.AddComponent<NicknameField>().field = field;
    }

    /// <summary>A language button; its check mark shows while that language is the chosen one.</summary>
    private static Button Language(UiBuilder ui, UiIcons icons, Transform card, string name, string key, Action onClick)
    {
        // Starts in the calm colour, the same one given to OptionUI as idleColor, so a new button
        // looks unchosen.
        var button = ui.Button(card, name, key, LanguageButton, onClick, Theme.Colors.Calm, Theme.TextSize.Compact);
        ui.LeadingIcon(button, "Check", icons["check"], 22f, 26f).Owner.SetActive(false);
        return button;
    }

    /// <summary>
    /// Returns the picture inside the button, not the button, because the picture is what changes
    /// with the mute state. The button is always made with an icon, hence the null-forgiving mark.
    /// </summary>
    private static Image Mute(UiBuilder ui, UiIcons icons, Transform card, string name, Action onClick, float y)
    {
        var button = ui.IconButton(card, name, icons["volume"], new Vector2(52f, 52f), onClick, Theme.Colors.Plum, Theme.Radius.Small, 26f, Place.At(200f, y));
        return button.Icon!;
    }
}
