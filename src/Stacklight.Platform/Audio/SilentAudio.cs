namespace Stacklight.Platform;

/// <summary>An audio backend that plays nothing but keeps the play state, for tests and silent machines.</summary>
public sealed class SilentAudio : IAudioBackend
{
    private readonly HashSet<AudioSource> playing = [];

    /// <inheritdoc/>
    public void Play(AudioSource source) => playing.Add(source);

    /// <inheritdoc/>
    public void Pause(AudioSource source) => playing.Remove(source);

    /// <inheritdoc/>
    public void Resume(AudioSource source) => playing.Add(source);

    /// <inheritdoc/>
    public void Stop(AudioSource source) => playing.Remove(source);

    /// <summary>The clip of the last one-shot asked for (kept alone, so a long silent run holds nothing more).</summary>
    public string? LastOneShot { get; private set; }

    /// <summary>How many one-shots were asked for.</summary>
    public int OneShots { get; private set; }

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, string clip, float volume)
    {
        LastOneShot = clip;
        OneShots++;
    }

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source) => playing.Contains(source);

    /// <inheritdoc/>
    public void Update()
    {
    }
}
