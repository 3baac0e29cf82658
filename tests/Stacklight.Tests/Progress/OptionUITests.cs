/*
 * Tests the options panel: language buttons, volume, mute, fullscreen and the opening slide. The
 * constructor builds the panel inactive and wires its parts, and each test opens it by activating
 * it, after preparing any stored settings. A click should change the running state, the
 * PlayerPrefs entry and what the panel shows, so tests compare these with each other.
 * ApplySavedSettings is the path from stored values back to the running state at start.
 */
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Tests.Support;
using Language = Stacklight.Progress.LocalizationManager.Language;

namespace Stacklight.Tests.Progress;

public sealed class OptionUITests : IDisposable
{
    private readonly SceneFixture fixture = new();
    private readonly LocalizationManager manager;
    private readonly OptionUI options;
    private readonly SceneObject panel;

    /// <summary>
    /// xUnit creates a new instance for each case, so every case gets its own scene and panel.
    /// </summary>
    public OptionUITests()
    {
        // Fullscreen is a process-wide flag of the platform; every case starts windowed.
        Application.SetFullscreen(false);
        var scene = fixture.Scene;
        manager = scene.CreateObject("Localization").AddComponent<LocalizationManager>();
        manager.fileName = string.Empty;

        panel = scene.CreateUiObject("Options");
        // Kept inactive while the fields are filled, because activation is what marks the language
        // and starts the slide.
        panel.SetActive(false);
        options = panel.AddComponent<OptionUI>();
        options.dynamicPanel = scene.CreateUiObject("Frame", panel.Transform).Transform;
        // Three different values, so the slide test can tell that X is replaced while Y and Z are
        // kept.
        options.dynamicPanel.LocalPosition = new System.Numerics.Vector3(3f, 4f, 5f);
        options.englishButton = AddButton("English", options.OnEnglishClicked);
        options.japaneseButton = AddButton("Japanese", options.OnJapaneseClicked);
        options.chineseButton = AddButton("Chinese", options.OnChineseTraditionalClicked);
        options.chineseSimplifiedButton = AddButton("Simplified", options.OnChineseSimplifiedClicked);
        options.soundVolumeText = scene.CreateUiObject("Sound", panel.Transform).AddComponent<RichText>();
        options.musicVolumeText = scene.CreateUiObject("Music", panel.Transform).AddComponent<RichText>();
        var fullscreen = scene.CreateUiObject("FullscreenLabel", panel.Transform);
        // The text component comes first, so the LocalizationItem finds a label on its own object.
        fullscreen.AddComponent<RichText>();
        options.fullscreenLabel = fullscreen.AddComponent<LocalizationItem>();
        scene.Start();
    }

    public void Dispose()
    {
        // The flag outlives the scene, so it is reset here too and later tests don't start in
        // fullscreen.
        Application.SetFullscreen(false);
        fixture.Dispose();
    }

    /// <summary>
    /// The number is the stored language value; -1 is no language and must leave all four marks
    /// off.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "English")]
    [InlineData(1, "Chinese")]
    [InlineData(2, "Simplified")]
    [InlineData(3, "Japanese")]
    public void OpeningMarksTheStoredLanguageOnlyAndLeavesEveryButtonPressable(int stored, string marked)
    {
        PlayerPrefs.SetInt(LanguageController.LanguageKey, stored);
        // Starts one button as not pressable, so the test shows that opening turns it on again.
        options.japaneseButton!.Interactable = false;

        panel.SetActive(true);

        Assert.Equal(marked, Marked());
        Assert.All(Buttons(), b => Assert.True(b.Interactable));
    }

    [Fact]
    public void OpeningSlidesTheFrameInFromTheLeft()
    {
        panel.SetActive(true);
        var frame = options.dynamicPanel!;
        // The frame jumps to X = -10 as soon as the panel opens, whatever X it had before.
        Assert.Equal(new System.Numerics.Vector3(-10f, 4f, 5f), frame.LocalPosition);

        fixture.Seconds(0.1f);
        Assert.InRange(frame.LocalPosition.X, -9.9f, -0.1f);

        // A quarter of a second after opening, the frame must rest exactly at X = 0, not just near
        // it.
        fixture.Seconds(0.15f);
        Assert.Equal(new System.Numerics.Vector3(0f, 4f, 5f), frame.LocalPosition);
    }

    [Theory]
    [InlineData(Language.English, "Japanese", Language.Japanese)]
    [InlineData(Language.Japanese, "Chinese", Language.ChineseTradition)]
    [InlineData(Language.ChineseTradition, "English", Language.English)]
    [InlineData(Language.ChineseSimplified, "English", Language.English)]
    [InlineData(Language.English, "Simplified", Language.ChineseSimplified)]
    public void ALanguageButtonSwitchesStoresAndMarksOnlyItself(Language before, string button, Language language)
    {
        manager.SetLanguage(before);
        // Stored before the panel opens, because opening takes its mark from PlayerPrefs and not
        // from the manager.
        PlayerPrefs.SetInt(LanguageController.LanguageKey, (int)before);
        panel.SetActive(true);

        Buttons().Single(b => b.Name == button).Press();

        Assert.Equal(language, manager.language);
        Assert.Equal((int)language, PlayerPrefs.GetInt(LanguageController.LanguageKey, -1));
        Assert.Equal(button, Marked());
    }

    /// <summary>
    /// Three steps down from full give 0.7, and one up gives 0.8. Twelve steps down stop at 0. Ten
    /// down and three up give exactly 0.3, so the steps may not leave a rounding error behind or
    /// count presses made below zero.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { -1, -1, -1 }, 0.7f)]
    [InlineData(true, new[] { -1, -1, -1, +1 }, 0.8f)]
    [InlineData(true, new[] { +1 }, 1f)]
    [InlineData(false, new[] { -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1 }, 0f)]
    [InlineData(false, new[] { -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, +1, +1, +1 }, 0.3f)]
    public void VolumeMovesInTenthsBetweenSilentAndFull(bool sound, int[] presses, float expected)
    {
        panel.SetActive(true);
        Assert.Equal("100%", (sound ? options.soundVolumeText : options.musicVolumeText)!.Text);

        foreach (var press in presses)
        {
            // Picks the handler from the channel and the sign of the press; zero would count as
            // down, but no case uses it.
            Action handler = (sound, press) switch
            {
                (true, > 0) => options.OnSoundUpClicked,
                (true, _) => options.OnSoundDownClicked,
                (false, > 0) => options.OnMusicUpClicked,
                (false, _) => options.OnMusicDownClicked,
            };
            handler();
        }

        var services = fixture.Scene.Services;
        Assert.Equal(expected, PlayerPrefs.GetFloat(sound ? OptionUI.SoundVolumeKey : OptionUI.MusicVolumeKey, -1f));
        Assert.Equal(expected, sound ? services.SoundVolume : services.MusicVolume);
        // The other channel must still be at full volume, which catches a handler wired to the
        // wrong one.
        Assert.Equal(1f, sound ? services.MusicVolume : services.SoundVolume);
        // Rounds before the cast, since a product slightly below a whole number would otherwise
        // lose one percent.
        Assert.Equal($"{(int)MathF.Round(expected * 100)}%", (sound ? options.soundVolumeText : options.musicVolumeText)!.Text);
    }

    [Fact]
    public void TheFullscreenButtonSwitchesRemembersAndSaysItsState()
    {
        panel.SetActive(true);
        Assert.Equal("OptionsFullscreenOff", options.fullscreenLabel!.key);

        options.OnFullscreenClicked();
        // The label's key is compared, not its text, so no table is needed to tell the two states
        // apart.
        Assert.Equal((true, 1, "OptionsFullscreenOn"), (Application.IsFullscreen, PlayerPrefs.GetInt(OptionUI.FullscreenKey, -1), options.fullscreenLabel.key));

        options.OnFullscreenClicked();
        Assert.Equal((false, 0, "OptionsFullscreenOff"), (Application.IsFullscreen, PlayerPrefs.GetInt(OptionUI.FullscreenKey, -1), options.fullscreenLabel.key));
    }

    [Fact]
    public void MuteSilencesOneChannelKeepsItsVolumeAndIsRememberedAtStart()
    {
        panel.SetActive(true);
        // Lowers the sound to 0.9 first, so the volume kept during mute differs from the default
        // of 1.
        options.OnSoundDownClicked();
        var services = fixture.Scene.Services;

        options.OnSoundMuteClicked();
        // Mute sets the running volume to 0 but leaves the stored 0.9, which the second press
        // needs to restore it.
        Assert.Equal((0f, 1f, 0.9f), (services.SoundVolume, services.MusicVolume, PlayerPrefs.GetFloat(OptionUI.SoundVolumeKey, -1f)));

        // Sets the running volume back to full, as at a fresh start, so the 0 afterwards can only
        // come from the remembered mute.
        services.SoundVolume = 1f;
        OptionUI.ApplySavedSettings();
        Assert.Equal(0f, services.SoundVolume);

        options.OnSoundMuteClicked();
        Assert.Equal(0.9f, services.SoundVolume);
    }

    /// <summary>
    /// Stored volumes are limited to the range 0 to 1 when applied: 5 becomes 1 and -2 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.6f, 0.3f, 0.6f)]
    [InlineData(5f, -2f, 1f, 0f)] // edited by hand
    public void SavedSettingsAreAppliedAtStart(float sound, float music, float appliedSound, float appliedMusic)
    {
        PlayerPrefs.SetFloat(OptionUI.SoundVolumeKey, sound);
        PlayerPrefs.SetFloat(OptionUI.MusicVolumeKey, music);
        PlayerPrefs.SetInt(OptionUI.FullscreenKey, 1);

        OptionUI.ApplySavedSettings();

        Assert.Equal((appliedSound, appliedMusic, true), (fixture.Scene.Services.SoundVolume, fixture.Scene.Services.MusicVolume, Application.IsFullscreen));
    }

    [Fact]
    public void WithoutASavedChoiceFullscreenIsLeftAsTheHostSetIt()
    {
        // Differs from the windowed state set in the constructor, so treating a missing entry as
        // "off" would fail here.
        Application.SetFullscreen(true);

        OptionUI.ApplySavedSettings();

        Assert.True(Application.IsFullscreen);
        Assert.Equal((1f, 1f), (fixture.Scene.Services.SoundVolume, fixture.Scene.Services.MusicVolume));
    }

    private Button[] Buttons() => [options.englishButton!, options.japaneseButton!, options.chineseButton!, options.chineseSimplifiedButton!];

    /// <summary>
    /// Joins the names of the buttons whose check mark is active, so no mark gives an empty string
    /// and two marks give a string that equals no single name.
    /// </summary>
    private string Marked() => string.Join(",", Buttons().Where(b => b.Owner.Find("Check")!.ActiveSelf).Select(b => b.Name));

    /// <summary>
    /// Marked looks for the child named "Check", and tests find a button by its object name, so
    /// both names matter.
    /// </summary>
    private Button AddButton(string name, Action onClick)
    {
        var button = fixture.Scene.CreateUiObject(name, panel.Transform).AddComponent<Button>();
        fixture.Scene.CreateUiObject("Check", button.Transform);
        button.OnClick.AddListener(onClick);
        return button;
    }
}
