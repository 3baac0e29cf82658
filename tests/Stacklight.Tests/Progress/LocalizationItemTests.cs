/*
 * Checks how a LocalizationItem keeps a RichText label in step with the current language: its
 * text, font and style. The tests build a scene with a LocalizationManager, wait for the table
 * where texts matter, then add items and switch language through the manager. Removal and scene
 * teardown are covered too, since items stay tied to the manager while they live.
 */
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Tests.Support;
using Language = Stacklight.Progress.LocalizationManager.Language;

namespace Stacklight.Tests.Progress;

public sealed class LocalizationItemTests
{
    private const string Table = """
        { "localizationDatas": [
          { "Key": "Play", "English": "Play", "ChineseTradition": "開始", "ChineseSimplified": "开始", "Japanese": "プレイ" }
        ] }
        """;

    /// <summary>
    /// The item's oriStyle applies in English and the other languages get Normal. Switching back
    /// must restore Bold, so the item has to keep the style apart from the label's current one.
    /// </summary>
    [Theory]
    [InlineData(Language.ChineseTradition, "開始")]
    [InlineData(Language.ChineseSimplified, "开始")]
    [InlineData(Language.Japanese, "プレイ")]
    public void ABoldEnglishTextLosesItsStyleInTheOtherLanguages(Language other, string text)
    {
        using var scene = new TableScene(("localization.json", Table));
        var manager = scene.AddManager();
        scene.Start();
        scene.WaitForTable(manager);
        var label = AddItem(scene, "Play", FontStyle.Bold);

        Assert.Equal(("Play", FontStyle.Bold), (label.Text, label.Style));

        manager.SetLanguage(other);
        Assert.Equal((text, FontStyle.Normal), (label.Text, label.Style));

        manager.SetLanguage(Language.English);
        Assert.Equal(("Play", FontStyle.Bold), (label.Text, label.Style));
    }

    [Fact]
    public void AnItemWithoutKeyKeepsItsTextButGetsFontAndStyle()
    {
        using var scene = new TableScene();
        var manager = scene.AddManager(string.Empty);
        var japaneseFont = LocalizationManagerTests.FakeFont();
        // English has no entry here, so the font can only come from the switch to Japanese.
        manager.fonts = [new LocalizationFont { language = Language.Japanese, fontAsset = japaneseFont }];
        scene.Start();
        // The empty key leaves the text to its owner, as for a clock or counter, while font and
        // style still follow the language.
        var label = AddItem(scene, string.Empty, FontStyle.Italic, "12:34");

        Assert.Equal(("12:34", FontStyle.Italic), (label.Text, label.Style));

        manager.SetLanguage(Language.Japanese);

        Assert.Equal(("12:34", FontStyle.Normal), (label.Text, label.Style));
        Assert.Same(japaneseFont, label.Font);
    }

    [Fact]
    public void AKeyWithoutTextShowsTheKey()
    {
        using var scene = new TableScene(("localization.json", Table));
        var manager = scene.AddManager();
        scene.Start();
        scene.WaitForTable(manager);

        Assert.Equal("k_Nothing", AddItem(scene, "Nothing", FontStyle.Normal).Text);
    }

    [Fact]
    public void ARemovedItemIsNoLongerRedrawn()
    {
        using var scene = new TableScene(("localization.json", Table));
        var manager = scene.AddManager();
        scene.Start();
        scene.WaitForTable(manager);
        // The label sits on its own object and is linked through tmpText, so it outlives the item
        // and can be checked afterwards.
        var label = scene.Scene.CreateUiObject("Label").AddComponent<RichText>();
        var owner = scene.Scene.CreateObject("Item");
        owner.SetActive(false);
        var item = owner.AddComponent<LocalizationItem>();
        item.key = "Play";
        item.tmpText = label;
        owner.SetActive(true);
        Assert.Equal("Play", label.Text);

        scene.Scene.Destroy(item);
        // Runs a frame so that the destruction has taken effect before the language changes.
        scene.Frames(1);
        // A redraw would replace this text with the Japanese one for "Play", so its survival shows
        // the item no longer listens.
        label.Text = "left alone";
        manager.SetLanguage(Language.Japanese);

        Assert.Equal("left alone", label.Text);
    }

    [Fact]
    public void TearingTheSceneDownWarnsAboutNothing()
    {
        // Capture starts before the scene exists. The scene is disposed by hand, not with using,
        // because the log must be read after teardown.
        using var log = new LogCapture();
        var scene = new TableScene();
        scene.AddManager(string.Empty);
        scene.Start();
        AddItem(scene, "Play", FontStyle.Normal);
        AddItem(scene, "Play", FontStyle.Normal);

        scene.Dispose();

        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// The label is added to the same object before the item, and tmpText is left unset, so the
    /// item has to find the label on its own object. The language's text and style are in place
    /// once the object is activated.
    /// </summary>
    private static RichText AddItem(TableScene scene, string key, FontStyle style, string text = "")
    {
        // Fields are set while the object is inactive, as the scene builder does, so creation sees them.
        var owner = scene.Scene.CreateUiObject("Label " + key);
        owner.SetActive(false);
        var label = owner.AddComponent<RichText>();
        label.Text = text;
        var item = owner.AddComponent<LocalizationItem>();
        item.key = key;
        item.oriStyle = style;
        owner.SetActive(true);
        return label;
    }
}
