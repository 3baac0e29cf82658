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

    public OptionUITests()
    {
        // Fullscreen is a process-wide flag of the platform; every case starts windowed.
        Application.SetFullscreen(false);
        var scene = fixture.Scene;
        manager = scene.CreateObject("Localization").AddComponent<LocalizationManager>();
        manager.fileName = string.Empty;

        panel = scene.CreateUiObject("Options");
        panel.SetActive(false);
        options = panel.AddComponent<OptionUI>();
        options.dynamicPanel = scene.CreateUiObject("Frame", panel.Transform).Transform;
        options.dynamicPanel.LocalPosition = new System.Numerics.Vector3(3f, 4f, 5f);
        options.englishButton = AddButton("English", options.OnEnglishClicked);
        options.japaneseButton = AddButton("Japanese", options.OnJapaneseClicked);
        options.chineseButton = AddButton("Chinese", options.OnChineseTraditionalClicked);
        options.soundVolumeText = scene.CreateUiObject("Sound", panel.Transform).AddComponent<RichText>();
        options.musicVolumeText = scene.CreateUiObject("Music", panel.Transform).AddComponent<RichText>();
        options.fullscreenCheck = scene.CreateUiObject("FullscreenCheck", panel.Transform);
        scene.Start();
    }

    public void Dispose()
    {
        Application.SetFullscreen(false);
        fixture.Dispose();
    }

    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "English")]
    [InlineData(1, "Chinese")]
    [InlineData(2, "")]
    [InlineData(3, "Japanese")]
    public void OpeningGreysOutTheStoredLanguageOnly(int stored, string greyed)
    {
        PlayerPrefs.SetInt(LanguageController.LanguageKey, stored);

        panel.SetActive(true);

        Assert.Equal(greyed, string.Join(",", Buttons().Where(b => !b.Interactable).Select(b => b.Name)));
    }

    [Fact]
    public void WhileSimplifiedChineseIsStoredOpeningLeavesTheButtonsAsTheyWere()
    {
        PlayerPrefs.SetInt(LanguageController.LanguageKey, (int)Language.ChineseSimplified);
        options.japaneseButton!.Interactable = false;

        panel.SetActive(true);

        Assert.Equal([true, false, true], Buttons().Select(b => b.Interactable));
    }

    [Fact]
    public void OpeningSlidesTheFrameInFromTheLeft()
    {
        panel.SetActive(true);
        var frame = options.dynamicPanel!;
        Assert.Equal(new System.Numerics.Vector3(-10f, 4f, 5f), frame.LocalPosition);

        fixture.Seconds(0.1f);
        Assert.InRange(frame.LocalPosition.X, -9.9f, -0.1f);

        fixture.Seconds(0.15f);
        Assert.Equal(new System.Numerics.Vector3(0f, 4f, 5f), frame.LocalPosition);
    }

    [Theory]
    [InlineData(Language.English, "Japanese", Language.Japanese)]
    [InlineData(Language.Japanese, "Chinese", Language.ChineseTradition)]
    [InlineData(Language.ChineseTradition, "English", Language.English)]
    [InlineData(Language.ChineseSimplified, "English", Language.English)]
    public void ALanguageButtonSwitchesStoresAndGreysOutOnlyItself(Language before, string button, Language language)
    {
        manager.SetLanguage(before);
        PlayerPrefs.SetInt(LanguageController.LanguageKey, (int)before);
        panel.SetActive(true);

        Buttons().Single(b => b.Name == button).Press();

        Assert.Equal(language, manager.language);
        Assert.Equal((int)language, PlayerPrefs.GetInt(LanguageController.LanguageKey, -1));
        Assert.All(Buttons(), b => Assert.Equal(b.Name != button, b.Interactable));
    }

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
        Assert.Equal(1f, sound ? services.MusicVolume : services.SoundVolume);
        Assert.Equal($"{(int)MathF.Round(expected * 100)}%", (sound ? options.soundVolumeText : options.musicVolumeText)!.Text);
    }

    [Fact]
    public void TheFullscreenToggleSwitchesAndRemembers()
    {
        panel.SetActive(true);
        Assert.False(options.fullscreenCheck!.ActiveSelf);

        options.OnFullscreenClicked();
        Assert.Equal((true, 1, true), (Application.IsFullscreen, PlayerPrefs.GetInt(OptionUI.FullscreenKey, -1), options.fullscreenCheck.ActiveSelf));

        options.OnFullscreenClicked();
        Assert.Equal((false, 0, false), (Application.IsFullscreen, PlayerPrefs.GetInt(OptionUI.FullscreenKey, -1), options.fullscreenCheck.ActiveSelf));
    }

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
        Application.SetFullscreen(true);

        OptionUI.ApplySavedSettings();

        Assert.True(Application.IsFullscreen);
        Assert.Equal((1f, 1f), (fixture.Scene.Services.SoundVolume, fixture.Scene.Services.MusicVolume));
    }

    private Button[] Buttons() => [options.englishButton!, options.japaneseButton!, options.chineseButton!];

    private Button AddButton(string name, Action onClick)
    {
        var button = fixture.Scene.CreateUiObject(name, panel.Transform).AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }
}
