using Stacklight.Platform;
using Stacklight.Stages;

namespace Stacklight.Progress;

/// <summary>Shows one key on a text and redraws it, with the language's font and style, whenever the language changes.</summary>
public sealed class LocalizationItem : Component, IObservor
{
    /// <summary>The text's key; empty manages only font and style.</summary>
    public string key = string.Empty;

    /// <summary>What fills the text's {0}, {1}, ... places; none leaves the text as it stands.</summary>
    public string[] args = [];

    /// <summary>The text to fill; the one on this object when unset.</summary>
    public RichText? tmpText;

    /// <summary>The style used while the language is English (the other scripts have no bold or italic faces).</summary>
    public FontStyle oriStyle;

    private LocalizationManager? manager;

    /// <inheritdoc/>
    public void OnOBEvent()
    {
        if (tmpText is null || manager is null)
        {
            return;
        }

        if (!string.IsNullOrEmpty(key))
        {
            var text = manager.GetString(key, "k_" + key);
            tmpText.Text = args.Length == 0 ? text : string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args);
        }

        tmpText.Style = manager.language == LocalizationManager.Language.English ? oriStyle : FontStyle.Normal;
        manager.GetFont(tmpText);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        tmpText ??= GetComponent<RichText>();
        manager = LocalizationManager.Instance;
        manager?.Register(this);
        OnOBEvent();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // The manager this item joined, not Instance: at teardown Instance would warn, or make a new manager.
        if (manager is { IsAlive: true })
        {
            manager.Unregister(this);
        }
    }
}
