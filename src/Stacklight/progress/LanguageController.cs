using Stacklight.Platform;

namespace Stacklight.Progress;

/// <summary>
/// Picks the language at start-up: the player's stored choice, else the one mapped to the system language
/// (stored from then on), else <see cref="defaultLanguage"/>.
/// </summary>
public sealed class LanguageController : Component
{
    /// <summary>Plain preference holding the chosen <see cref="LocalizationManager.Language"/>; -1 when none was chosen.</summary>
    public const string LanguageKey = "__Language__";

    public LocalizationManager.Language defaultLanguage = LocalizationManager.Language.English;

    public LanguageMapping[] languageMappings = DefaultMappings();

    private long seenVersion = -1;
    private int seenLanguage = int.MinValue;

    /// <summary>The shipped mappings: Chinese by script or region, and Japanese.</summary>
    public static LanguageMapping[] DefaultMappings() =>
    [
        Map("zh-TW", LocalizationManager.Language.ChineseTradition),
        Map("zh-HK", LocalizationManager.Language.ChineseTradition),
        Map("zh-MO", LocalizationManager.Language.ChineseTradition),
        Map("zh-Hant", LocalizationManager.Language.ChineseTradition),
        Map("zh-CN", LocalizationManager.Language.ChineseSimplified),
        Map("zh-SG", LocalizationManager.Language.ChineseSimplified),
        Map("zh-Hans", LocalizationManager.Language.ChineseSimplified),
        Map("zh", LocalizationManager.Language.ChineseSimplified),
        Map("ja-JP", LocalizationManager.Language.Japanese),
        Map("ja", LocalizationManager.Language.Japanese),
    ];

    /// <summary>
    /// The language of the first mapping equal to the system language; failing that, of the first equal to its
    /// script form ("zh-Hant" of "zh-Hant-TW"), then to its language form ("ja" of "ja-XX"); else the default.
    /// </summary>
    public LocalizationManager.Language Pick(string systemLanguage)
    {
        foreach (var name in Candidates(systemLanguage))
        {
            foreach (var mapping in languageMappings)
            {
                if (string.Equals(mapping.systemLanguage, name, StringComparison.OrdinalIgnoreCase))
                {
                    return mapping.localizationLanguage;
                }
            }
        }

        return defaultLanguage;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var manager = LocalizationManager.Instance;
        if (manager is null)
        {
            return;
        }

        var stored = PlayerPrefs.GetInt(LanguageKey, -1);
        if (stored >= 0)
        {
            manager.SetLanguage((LocalizationManager.Language)stored);
            return;
        }

        var language = Pick(Application.SystemLanguage);
        manager.SetLanguage(language);
        PlayerPrefs.SetInt(LanguageKey, (int)language);
    }

    /// <summary>A choice written under the running game (a script's set-pref) is taken up as a restart would.</summary>
    protected override void Update()
    {
        if (seenVersion == PlayerPrefs.Version)
        {
            return;
        }

        seenVersion = PlayerPrefs.Version;
        var stored = PlayerPrefs.GetInt(LanguageKey, -1);
        if (stored == seenLanguage)
        {
            return;
        }

        var first = seenLanguage == int.MinValue;
        seenLanguage = stored;
        if (!first && stored >= 0 && LocalizationManager.InstanceOrNull is { } manager)
        {
            manager.SetLanguage((LocalizationManager.Language)stored);
        }
    }

    private static IEnumerable<string> Candidates(string systemLanguage)
    {
        yield return systemLanguage;
        var parts = systemLanguage.Split('-');
        if (parts.Length > 2 && parts[1].Length == 4)
        {
            yield return parts[0] + "-" + parts[1];
        }

        if (parts.Length > 1)
        {
            yield return parts[0];
        }
    }

    private static LanguageMapping Map(string systemLanguage, LocalizationManager.Language language) =>
        new() { systemLanguage = systemLanguage, localizationLanguage = language };
}
