namespace Stacklight.Platform;

/// <summary>What one run of the game stands on: host, preference store, settings and audio.</summary>
public sealed class PlatformServices(IApplicationHost host, PreferenceStore prefs, Settings settings, IAudioBackend audio) : IDisposable
{
    /// <summary>The application host.</summary>
    public IApplicationHost Host { get; } = host;

    /// <summary>The preference store.</summary>
    public PreferenceStore Prefs { get; } = prefs;

    /// <summary>Configured values.</summary>
    public Settings Settings { get; } = settings;

    /// <summary>The audio backend.</summary>
    public IAudioBackend Audio { get; } = audio;

    /// <summary>Music volume from 0 to 1.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Sound volume from 0 to 1.</summary>
    public float SoundVolume { get; set; } = 1f;

    /// <inheritdoc/>
    public void Dispose() => Prefs.Dispose();
}
