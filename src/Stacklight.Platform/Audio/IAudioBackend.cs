namespace Stacklight.Platform;

/// <summary>Plays audio for <see cref="AudioSource"/>s; the desktop host has a real one, tests a silent one.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a source's clip from its beginning.</summary>
    void Play(AudioSource source);

    /// <summary>Pauses a source, keeping its position.</summary>
    void Pause(AudioSource source);

    /// <summary>Continues a paused source.</summary>
    void Resume(AudioSource source);

    /// <summary>Stops a source.</summary>
    void Stop(AudioSource source);

    /// <summary>Plays a clip once, over whatever the source plays.</summary>
    void PlayOneShot(AudioSource source, string clip, float volume);

    /// <summary>Whether the source's clip is still sounding.</summary>
    bool IsPlaying(AudioSource source);

    /// <summary>Called once a frame so streams can be fed.</summary>
    void Update();
}
