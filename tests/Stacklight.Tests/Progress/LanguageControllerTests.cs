/*
 * Checks how LanguageController chooses the language on start and how that choice is kept in
 * PlayerPrefs. Build creates a manager and a controller, lets the test configure the controller,
 * then starts the scene, after which the chosen language can be read. A first run maps the host's
 * system language and stores the result, while a later run uses the stored number and writes
 * nothing. Pick is also tested alone for the matching order.
 */
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Tests.Support;
using Language = Stacklight.Progress.LocalizationManager.Language;

namespace Stacklight.Tests.Progress;

public sealed class LanguageControllerTests
{
    /// <summary>
    /// A script tag outweighs the region: "zh-HK" gives ChineseTradition, but "zh-Hans-HK" gives
    /// ChineseSimplified. A bare "zh" counts as simplified, and unlisted or empty names end at
    /// English.
    /// </summary>
    [Theory]
    [InlineData("zh-TW", Language.ChineseTradition)]
    [InlineData("zh-HK", Language.ChineseTradition)]
    [InlineData("zh-MO", Language.ChineseTradition)]
    [InlineData("zh-Hant", Language.ChineseTradition)]
    [InlineData("zh-Hant-TW", Language.ChineseTradition)]
    [InlineData("zh-Hant-HK", Language.ChineseTradition)]
    [InlineData("zh-CN", Language.ChineseSimplified)]
    [InlineData("zh-SG", Language.ChineseSimplified)]
    [InlineData("zh-Hans", Language.ChineseSimplified)]
    [InlineData("zh-Hans-CN", Language.ChineseSimplified)]
    [InlineData("zh-Hans-HK", Language.ChineseSimplified)]
    [InlineData("zh", Language.ChineseSimplified)]
    [InlineData("ja", Language.Japanese)]
    [InlineData("ja-JP", Language.Japanese)]
    [InlineData("en-US", Language.English)]
    [InlineData("fr-FR", Language.English)]
    [InlineData("", Language.English)]
    public void TheFirstRunTakesTheSystemLanguageAndStoresIt(string systemLanguage, Language expected)
    {
        using var fixture = new SceneFixture();
        fixture.Host.SystemLanguage = systemLanguage;

        var manager = Build(fixture.Scene);

        Assert.Equal(expected, manager.language);
        // The default of -1 matches no language, so a missing entry can't pass for a stored one.
        Assert.Equal((int)expected, PlayerPrefs.GetInt(LanguageController.LanguageKey, -1));
    }

    [Fact]
    public void AnUnmappedSystemLanguageTakesTheDefaultLanguage()
    {
        using var fixture = new SceneFixture();
        fixture.Host.SystemLanguage = "zh-TW";

        // With no mappings even "zh-TW" finds no match. The default language is then stored as
        // well, just like a mapped one.
        var manager = Build(fixture.Scene, controller =>
        {
            controller.defaultLanguage = Language.Japanese;
            controller.languageMappings = [];
        });

        Assert.Equal(Language.Japanese, manager.language);
        Assert.Equal((int)Language.Japanese, PlayerPrefs.GetInt(LanguageController.LanguageKey, -1));
    }

    [Fact]
    public void TheFirstEqualMappingWinsAndTheFullNameComesBeforeItsParts()
    {
        using var fixture = new SceneFixture();
        var controller = fixture.Scene.CreateObject("Language").AddComponent<LanguageController>();
        // "pt-BR" skips the earlier "pt" entry because the full name is tried first, then takes
        // the first of its two equal entries. "pt-PT" has no entry of its own and falls back to
        // "pt". Letter case is ignored.
        controller.languageMappings =
        [
            new LanguageMapping { systemLanguage = "pt", localizationLanguage = Language.ChineseSimplified },
            new LanguageMapping { systemLanguage = "pt-BR", localizationLanguage = Language.Japanese },
            new LanguageMapping { systemLanguage = "pt-BR", localizationLanguage = Language.ChineseTradition },
        ];

        Assert.Equal(Language.Japanese, controller.Pick("pt-BR"));
        Assert.Equal(Language.Japanese, controller.Pick("PT-br"));
        Assert.Equal(Language.ChineseSimplified, controller.Pick("pt-PT"));
    }

    [Fact]
    public void ALaterRunKeepsTheStoredLanguageWhateverTheSystemSays()
    {
        var dataDir = Directory.CreateTempSubdirectory("stacklight-test-").FullName;
        try
        {
            // The inner block disposes the first fixture before the second opens the same
            // directory, so the two runs follow each other as separate sessions.
            using (var first = new SceneFixture(dataDir))
            {
                first.Host.SystemLanguage = "ja-JP";
                Assert.Equal(Language.Japanese, Build(first.Scene).language);
            }

            // Disposed at the end of the try block, before the finally block deletes the directory
            // it uses.
            using var later = new SceneFixture(dataDir);
            later.Host.SystemLanguage = "zh-TW";
            var manager = Build(later.Scene);

            Assert.Equal(Language.Japanese, manager.language);
            Assert.False(later.Prefs.HasUnsavedChanges);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    [Theory]
    [InlineData(0, Language.English)]
    [InlineData(2, Language.ChineseSimplified)]
    [InlineData(3, Language.Japanese)]
    public void AStoredChoiceIsSetWithoutWritingAgain(int stored, Language expected)
    {
        using var fixture = new SceneFixture();
        // "zh-TW" would map to ChineseTradition, which no case expects, so a pass shows that the
        // stored number won.
        fixture.Host.SystemLanguage = "zh-TW";
        PlayerPrefs.SetInt(LanguageController.LanguageKey, stored);
        // Saving clears the unsaved state left by the setup, so a change pending after Build can
        // only come from the start itself.
        fixture.Prefs.Save();

        var manager = Build(fixture.Scene);

        Assert.Equal(expected, manager.language);
        Assert.False(fixture.Prefs.HasUnsavedChanges);
    }

    /// <summary>
    /// The empty file name means no text table is loaded. The configure step must come before
    /// Start, because the language is chosen by the time Start returns.
    /// </summary>
    private static LocalizationManager Build(Scene scene, Action<LanguageController>? configure = null)
    {
        var manager = scene.CreateObject("Localization").AddComponent<LocalizationManager>();
        manager.fileName = string.Empty;
        var controller = scene.CreateObject("Language").AddComponent<LanguageController>();
        configure?.Invoke(controller);
        scene.Start();
        return manager;
    }
}
