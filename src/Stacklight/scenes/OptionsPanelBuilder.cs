using System.Numerics;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Ui;

namespace Stacklight.Scenes;

/// <summary>Lays out the options panel: language, sound and music volume, fullscreen, close.</summary>
public static class OptionsPanelBuilder
{
    public static OptionUI Build(UiBuilder ui, Transform parent)
    {
        var (root, frame) = ui.ModalPanel(parent, "Options", new Vector2(480f, 640f));
        var options = root.AddComponent<OptionUI>();
        options.dynamicPanel = frame.Transform;
        var f = frame.Transform;
        ui.KeyLabel(f, "Title", "OptionsTitle", new Vector2(400f, 60f), new Vector2(0f, 270f), 40f, UiBuilder.Ink, bold: true);

        ui.KeyLabel(f, "LanguageLabel", "OptionsLanguage", new Vector2(400f, 40f), new Vector2(0f, 200f), 28f, UiBuilder.Ink);
        options.englishButton = ui.Button(f, "English", "OptionsLanguageEnglish", new Vector2(136f, 60f), new Vector2(-146f, 140f), options.OnEnglishClicked, UiBuilder.Calm, fontSize: 24f);
        options.japaneseButton = ui.Button(f, "Japanese", "OptionsLanguageJapanese", new Vector2(136f, 60f), new Vector2(0f, 140f), options.OnJapaneseClicked, UiBuilder.Calm, fontSize: 24f);
        options.chineseButton = ui.Button(f, "ChineseTraditional", "OptionsLanguageChineseTraditional", new Vector2(136f, 60f), new Vector2(146f, 140f), options.OnChineseTraditionalClicked, UiBuilder.Calm, fontSize: 24f);

        options.soundVolumeText = VolumeRow(ui, f, "Sound", "OptionsSound", 50f, options.OnSoundDownClicked, options.OnSoundUpClicked);
        options.musicVolumeText = VolumeRow(ui, f, "Music", "OptionsMusic", -40f, options.OnMusicDownClicked, options.OnMusicUpClicked);

        var fullscreen = ui.Button(f, "Fullscreen", "OptionsFullscreen", new Vector2(300f, 64f), new Vector2(-20f, -140f), options.OnFullscreenClicked, Color.FromHex("#3CB98A"), fontSize: 26f);
        var check = ui.Panel(fullscreen.Transform, "Check", new Vector2(26f, 26f), new Vector2(170f, 0f), Color.White, 6f);
        check.RaycastTarget = false;
        options.fullscreenCheck = check.Owner;

        ui.Button(f, "Close", "OptionsClose", new Vector2(200f, 64f), new Vector2(0f, -250f), () => root.SetActive(false), Color.FromHex("#8E7CC3"), fontSize: 28f).Shortcut = Key.Escape;
        root.SetActive(false);
        return options;
    }

    private static RichText VolumeRow(UiBuilder ui, Transform parent, string name, string key, float y, Action down, Action up)
    {
        ui.KeyLabel(parent, name + "Label", key, new Vector2(160f, 44f), new Vector2(-130f, y), 28f, UiBuilder.Ink);
        ui.Button(parent, name + "Down", "-", new Vector2(60f, 56f), new Vector2(10f, y), down, UiBuilder.Accent, localized: false, fontSize: 34f);
        var value = ui.Label(parent, name + "Value", "100%", new Vector2(90f, 44f), new Vector2(90f, y), 26f, UiBuilder.Ink, bold: true);
        ui.Button(parent, name + "Up", "+", new Vector2(60f, 56f), new Vector2(170f, y), up, UiBuilder.Accent, localized: false, fontSize: 34f);
        return value;
    }
}
