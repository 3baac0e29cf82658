using Stacklight.Platform;

namespace Stacklight.Desktop.Audio;

/// <summary>
/// The game's audio while the sound device is not up yet: starting the device takes a good part of
/// start-up and the first frame needs no sound, so the window starts it once that frame is shown. Until
/// then this keeps what each source was asked to do (playing, paused, stopped) and the one-shots asked
/// for; <see cref="Start"/> hands it all to the real backend, which takes every call from then on.
/// </summary>
public sealed class DeferredAudio : IAudioBackend
{
    // In the order first asked, so sources start in the order the game started them.
    private readonly List<AudioSource> waiting = [];
    private readonly HashSet<AudioSource> paused = [];
    private readonly List<(AudioSource Source, string Clip, float Volume)> oneShots = [];
    private IAudioBackend? started;

    /// <summary>The backend taking the calls, once <see cref="Start"/> has run.</summary>
    public IAudioBackend? Started => started;

    /// <summary>
    /// Hands over to <paramref name="backend"/>: every source that should be sounding now is played, one
    /// that was paused is played and paused (so it resumes when asked), and the one-shots asked for play.
    /// The volumes are the backend's to read, so a mute set meanwhile holds.
    /// </summary>
    public void Start(IAudioBackend backend)
    {
        if (started is not null)
        {
            throw new InvalidOperationException("The audio has been started already.");
        }

        started = backend;
        foreach (var source in waiting)
        {
            backend.Play(source);
            if (paused.Contains(source))
            {
                backend.Pause(source);
            }
        }

        foreach (var (source, clip, volume) in oneShots)
        {
            backend.PlayOneShot(source, clip, volume);
        }

        waiting.Clear();
        paused.Clear();
        oneShots.Clear();
    }

    /// <inheritdoc/>
    public void Play(AudioSource source)
    {
        if (started is not null)
        {
            started.Play(source);
            return;
        }

        paused.Remove(source);
        if (!waiting.Contains(source))
        {
            waiting.Add(source);
        }
    }

    /// <inheritdoc/>
    public void Pause(AudioSource source)
    {
        if (started is not null)
        {
            started.Pause(source);
        }
        else if (waiting.Contains(source))
        {
            paused.Add(source);
        }
    }

    /// <inheritdoc/>
    public void Resume(AudioSource source)
    {
        if (started is not null)
        {
            started.Resume(source);
        }
        else
        {
            paused.Remove(source);
        }
    }

    /// <inheritdoc/>
    public void Stop(AudioSource source)
    {
        if (started is not null)
        {
            started.Stop(source);
            return;
        }

        waiting.Remove(source);
        paused.Remove(source);
    }

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, string clip, float volume)
    {
        if (started is not null)
        {
            started.PlayOneShot(source, clip, volume);
        }
        else
        {
            oneShots.Add((source, clip, volume));
        }
    }

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source) =>
        started?.IsPlaying(source) ?? (waiting.Contains(source) && !paused.Contains(source));

    /// <inheritdoc/>
    public void Update() => started?.Update();
}
