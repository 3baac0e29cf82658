using System.Collections;
using System.Text;
using System.Text.Json;
using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Progress;

/// <summary>
/// Loads the localisation table at creation, keeps the current language, resolves keys and hands out the
/// font each language needs. Items register to be redrawn when the language changes.
/// </summary>
public sealed class LocalizationManager : Singleton<LocalizationManager>, IObservee
{
    /// <summary>The interface languages; stored as their integer values.</summary>
    public enum Language
    {
        English = 0,
        ChineseTradition = 1,
        ChineseSimplified = 2,
        Japanese = 3,
    }

    /// <summary>The current language; its initial value is a scene setting. Change it through <see cref="SetLanguage"/>.</summary>
    public Language language = Language.English;

    /// <summary>The table's name in the assets folder, without ".json"; empty means no table.</summary>
    public string fileName = "localization";

    public LocalizationFont[] fonts = [];

    /// <summary>Called after the observers on every language change.</summary>
    public readonly UiEvent onLanguageChanged = new();

    private readonly Dictionary<string, LocalizationData> localizationMap = new(StringComparer.Ordinal);
    private readonly Dictionary<Language, FontAsset> fontMap = [];
    private readonly List<IObservor> observors = [];
    private LocalizationList localizationList = new();
    private bool isInit;

    /// <summary>Whether the table's loading has ended (also when it failed).</summary>
    public bool IsInit => isInit;

    /// <summary>The current language's text of <paramref name="key"/>, or "k_" followed by the key.</summary>
    public string GetString(string key) => Find(key) ?? "k_" + key;

    /// <summary>The current language's text of <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none or it is empty.</summary>
    public string GetString(string key, string defaultValue) => Find(key) ?? defaultValue;

    // The stand-in for a missing text is made only when it is needed: texts are looked up on busy frames.
    private string? Find(string key)
    {
        if (!localizationMap.TryGetValue(key, out var row))
        {
            return null;
        }

        var text = language switch
        {
            Language.ChineseTradition => row.ChineseTradition,
            Language.ChineseSimplified => row.ChineseSimplified,
            Language.Japanese => row.Japanese,
            _ => row.English,
        };
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>Gives the text the current language's font, when that language has one.</summary>
    public void GetFont(RichText? tmpText)
    {
        if (tmpText is not null && fontMap.TryGetValue(language, out var font))
        {
            tmpText.Font = font;
        }
    }

    /// <summary>Switches the language and tells the observers, then the listeners; the same language does nothing.</summary>
    public void SetLanguage(Language language)
    {
        if (language == this.language)
        {
            return;
        }

        this.language = language;
        OnLanguageChanged();
    }

    /// <inheritdoc/>
    public void Register(IObservor observor) => observors.Add(observor);

    /// <inheritdoc/>
    public void Unregister(IObservor observor) => observors.Remove(observor);

    /// <summary>Tells every registered observer, in registration order, then invokes <see cref="onLanguageChanged"/>.</summary>
    public void OnLanguageChanged()
    {
        // A snapshot, so an observer that unregisters while being told does not make the next one miss out.
        foreach (var observor in observors.ToArray())
        {
            observor.OnOBEvent();
        }

        onLanguageChanged.Invoke();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (string.IsNullOrEmpty(fileName))
        {
            isInit = true;
        }
        else
        {
            StartCoroutine(Load());
        }

        foreach (var font in fonts)
        {
            if (font.fontAsset is not null)
            {
                fontMap.TryAdd(font.language, font.fontAsset);
            }
        }
    }

    private IEnumerator Load()
    {
        var file = fileName + ".json";
        // An escaped file:// URL, so a folder with a space or '#' in its name is read as it is.
        var url = new Uri(Path.Combine(Application.AssetsPath, file)).AbsoluteUri;
        var request = WebRequest.Get(url).Send();
        yield return request;

        if (request.IsNetworkError || request.IsHttpError)
        {
            GameLog.Warning($"[LocalizationManager][Load]: {file} could not be read ({request.Error}); every text shows its key.");
        }
        else
        {
            Fill(file, request.Bytes);
        }

        isInit = true;

        // Items made before the table arrived (a scene without stages to wait for it) redraw once now,
        // rather than showing their bare keys.
        foreach (var observor in observors.ToArray())
        {
            observor.OnOBEvent();
        }
    }

    private void Fill(string file, byte[] bytes)
    {
        // Editors on some systems save a byte order mark, which the reader does not skip by itself.
        var json = bytes.AsSpan();
        if (json.StartsWith(Encoding.UTF8.Preamble))
        {
            json = json[Encoding.UTF8.Preamble.Length..];
        }

        try
        {
            localizationList = JsonSerializer.Deserialize(json, LocalizationJson.Default.LocalizationList) ?? new LocalizationList();
        }
        catch (JsonException ex)
        {
            // Start-up waits for the table, so a broken file must still end the loading: with no rows at all.
            GameLog.Error($"[LocalizationManager][Load]: {file} is not valid JSON ({ex.Message}); every text shows its key.");
            localizationList = new LocalizationList();
            return;
        }

        foreach (var row in localizationList.localizationDatas ?? [])
        {
            if (row?.Key is { } key)
            {
                localizationMap.TryAdd(key, row);
            }
        }
    }
}
