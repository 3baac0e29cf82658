/*
 * Covers the LocalizationManager: loading its JSON table, looking up texts, choosing fonts and
 * announcing language changes. Loading runs over several frames after Start, so tests wait for the
 * table before reading it, and a lookup before that gives the key form. Whatever the state of the
 * table, loading must end with IsInit set. Observers and listeners are called in a fixed order,
 * recorded here by CountingObserver.
 */
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;
using Stacklight.Tests.Support;
using Language = Stacklight.Progress.LocalizationManager.Language;

namespace Stacklight.Tests.Progress;

public sealed class LocalizationManagerTests
{
    /// <summary>
    /// Each row tests a rule. The first has a lowercase "key" and must be skipped, or its text
    /// would win for "Hello". "Sparse" has an empty, a missing and a null text, and "Twice" shows
    /// that the first of two equal keys is used.
    /// </summary>
    private const string Table = """
        {
          "localizationDatas": [
            { "key": "Hello", "English": "wrong case of Key" },
            { "Key": "Hello", "English": "Hello", "ChineseTradition": "哈囉", "ChineseSimplified": "哈喽", "Japanese": "こんにちは" },
            { "Key": "Sparse", "English": "Only English", "ChineseTradition": "", "Japanese": null, "Other": "ignored" },
            { "Key": "Twice", "English": "First", "ChineseTradition": "首", "ChineseSimplified": "首", "Japanese": "一" },
            { "Key": "Twice", "English": "Second", "ChineseTradition": "次", "ChineseSimplified": "次", "Japanese": "二" }
          ]
        }
        """;

    [Theory]
    [InlineData(Language.English, "Hello", "Hello")]
    [InlineData(Language.ChineseTradition, "Hello", "哈囉")]
    [InlineData(Language.ChineseSimplified, "Hello", "哈喽")]
    [InlineData(Language.Japanese, "Hello", "こんにちは")]
    [InlineData(Language.English, "Sparse", "Only English")]
    [InlineData(Language.ChineseTradition, "Sparse", "k_Sparse")] // empty text
    [InlineData(Language.ChineseSimplified, "Sparse", "k_Sparse")] // missing member
    [InlineData(Language.Japanese, "Sparse", "k_Sparse")] // null
    [InlineData(Language.English, "Twice", "First")]
    [InlineData(Language.Japanese, "Twice", "一")]
    [InlineData(Language.English, "Missing", "k_Missing")]
    [InlineData((Language)7, "Hello", "Hello")] // an unknown value reads the English column
    public void TextsComeFromTheCurrentLanguageWithoutFallback(Language language, string key, string expected)
    {
        using var scene = new TableScene(("localization.json", Table));
        var manager = scene.AddManager();
        manager.language = language;
        scene.Start();
        scene.WaitForTable(manager);

        Assert.Equal(expected, manager.GetString(key));
        Assert.Equal(expected, Loc.String(key));
        // The two-argument lookup returns its second argument where the plain one would give the
        // "k_" form, and otherwise the same text.
        Assert.Equal(expected.StartsWith("k_", StringComparison.Ordinal) ? "-" : expected, manager.GetString(key, "-"));
    }

    /// <summary>
    /// Each case holds a label, the file content, with null for no file, and the expected log
    /// level. A null level means the log isn't checked.
    /// </summary>
    public static TheoryData<string, string?, LogLevel?> UnreadableTables => new()
    {
        { "not JSON at all", "{ \"localizationDatas\": [ { \"Key\": ", LogLevel.Error },
        { "an empty file", "", LogLevel.Error },
        { "a row member of the wrong type", """{ "localizationDatas": [ { "Key": "Hello", "English": 5 } ] }""", LogLevel.Error },
        { "an array at the top", "[]", LogLevel.Error },
        { "a JSON null", "null", null },
        { "no rows member", "{}", null },
        { "no file", null, LogLevel.Warning },
    };

    [Theory]
    [MemberData(nameof(UnreadableTables))]
    public void AnUnreadableTableStillEndsTheLoadingWithAnEmptyTable(string problem, string? text, LogLevel? logged)
    {
        using var log = new LogCapture();
        using var scene = text is null ? new TableScene() : new TableScene(("broken.json", text));
        // The name is passed without its extension, while the log message is expected to name
        // "broken.json".
        var manager = scene.AddManager("broken");
        scene.Start();

        // Returns only if loading finishes, so a failure that left the manager waiting would show
        // up here.
        scene.WaitForTable(manager);

        Assert.True(manager.IsInit, problem);
        Assert.Equal("k_Hello", manager.GetString("Hello"));
        Assert.Equal("-", manager.GetString("Hello", "-"));
        if (logged is { } level)
        {
            Assert.Contains(log.Messages, message => message.Level == level && message.Text.Contains("broken.json", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void ATableSavedWithAByteOrderMarkStillLoads()
    {
        // The mark comes before the opening brace, where a strict JSON reader would stop, so
        // loading has to cope with it.
        using var scene = new TableScene(("localization.json", "\uFEFF" + Table));
        var manager = scene.AddManager();
        scene.Start();

        scene.WaitForTable(manager);

        Assert.Equal("Hello", manager.GetString("Hello"));
    }

    [Fact]
    public void NoFileNameMeansNoTableAndLoadedAtOnce()
    {
        using var scene = new TableScene();
        var manager = scene.AddManager(string.Empty);

        scene.Start();

        // No frame has run since Start, so without a file the manager must be ready within Start
        // itself.
        Assert.True(manager.IsInit);
        Assert.Equal("k_OK", manager.GetString("OK"));
    }

    [Fact]
    public void TheLoadingTakesFramesAndRedrawsItemsMadeBeforeItOnce()
    {
        using var scene = new TableScene(("localization.json", Table));
        var manager = scene.AddManager();
        var observer = new CountingObserver();
        // Registered before Start, like an item that was drawn while the table was still missing.
        manager.Register(observer);
        scene.Start();

        Assert.False(manager.IsInit);
        // A lookup during loading is allowed and returns the key form; it neither waits nor
        // throws.
        Assert.Equal("k_Hello", manager.GetString("Hello"));
        scene.WaitForTable(manager);

        Assert.Equal("Hello", manager.GetString("Hello"));
        // One call in total: the observer is told when the table arrives, and not again for each
        // loading frame.
        Assert.Equal(1, observer.Calls);
    }

    [Fact]
    public void TheShippedTableLoadsThroughTheDefaultFileName()
    {
        using var fixture = new SceneFixture();
        // The file name is left at its default, so this test covers both that default and the real
        // assets.
        var manager = fixture.Scene.CreateObject("Localization").AddComponent<LocalizationManager>();
        manager.language = Language.ChineseTradition;
        fixture.Scene.Start();

        TableScene.WaitForTable(fixture.Scene, manager);

        Assert.Equal("確定", manager.GetString("OK"));
    }

    [Fact]
    public void ChangingLanguageTellsObserversInOrderThenTheListeners()
    {
        using var scene = new TableScene();
        var manager = scene.AddManager(string.Empty);
        scene.Start();
        var calls = new List<string>();
        var first = new CountingObserver(() => calls.Add("first"));
        var second = new CountingObserver(() => calls.Add("second"));
        manager.Register(first);
        manager.Register(second);
        // A second registration of the same observer isn't merged; it is called twice, at both of
        // its places in the order.
        manager.Register(first);
        manager.onLanguageChanged.AddListener(() => calls.Add("listener"));

        // English is already current, so setting it again must stay silent.
        manager.SetLanguage(Language.English);
        Assert.Empty(calls);

        manager.SetLanguage(Language.Japanese);
        Assert.Equal(["first", "second", "first", "listener"], calls);
        Assert.Equal(Language.Japanese, manager.language);

        calls.Clear();
        // Removes a single registration, the earliest: first, second, first becomes second, first.
        manager.Unregister(first);
        manager.SetLanguage(Language.Japanese);
        Assert.Empty(calls);
        manager.SetLanguage(Language.ChineseSimplified);
        Assert.Equal(["second", "first", "listener"], calls);
    }

    [Fact]
    public void EachLanguageGetsItsOwnFontAndTheOthersKeepTheirs()
    {
        using var scene = new TableScene();
        var latin = FakeFont();
        var cjk = FakeFont();
        var own = FakeFont();
        var manager = scene.AddManager(string.Empty);
        manager.fonts =
        [
            new LocalizationFont { language = Language.English, fontAsset = latin },
            new LocalizationFont { language = Language.Japanese, fontAsset = cjk },
        ];
        scene.Start();
        var text = scene.Scene.CreateUiObject("Label").AddComponent<RichText>();
        text.Font = own;

        // No font is listed for this language, so GetFont must leave the label's own font alone.
        manager.SetLanguage(Language.ChineseTradition);
        manager.GetFont(text);
        Assert.Same(own, text.Font);

        manager.SetLanguage(Language.Japanese);
        // The label has no LocalizationItem, so changing language doesn't touch it; GetFont writes
        // the font into the label it is given.
        manager.GetFont(text);
        Assert.Same(cjk, text.Font);

        manager.SetLanguage(Language.English);
        manager.GetFont(text);
        // A null label is accepted and does nothing, so callers needn't check first.
        manager.GetFont(null);
        Assert.Same(latin, text.Font);
    }

    /// <summary>A font object that only stands for itself; nothing here lays text out.</summary>
    internal static FontAsset FakeFont() =>
        (FontAsset)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(FontAsset));

    /// <summary>
    /// Counts its calls, and the optional action lets a test record the order among several
    /// observers.
    /// </summary>
    private sealed class CountingObserver(Action? onEvent = null) : IObservor
    {
        public int Calls { get; private set; }

        public void OnOBEvent()
        {
            Calls++;
            onEvent?.Invoke();
        }
    }
}
