namespace Stacklight.Platform;

/// <summary>A sound player on a scene object: a clip (asset path under <c>audio/</c>), looping, volume and state.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip's file name inside the assets' audio folder, e.g. "bgm_stage_0.wav".</summary>
    public string? Clip { get; set; }

    /// <summary>Whether the clip loops.</summary>
    public bool Loop { get; set; }

    /// <summary>Volume from 0 to 1, multiplied by the channel's volume.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The volume setting the source follows.</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Sound;

    /// <summary>Set while paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether the clip is sounding.</summary>
    public bool IsPlaying => Scene.Services.Audio.IsPlaying(this);

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        IsPaused = false;
        Scene.Services.Audio.Play(this);
    }

    /// <summary>Pauses, keeping the position.</summary>
    public void Pause()
    {
        IsPaused = true;
        Scene.Services.Audio.Pause(this);
    }

    /// <summary>Continues after a pause.</summary>
    public void UnPause()
    {
        if (IsPaused)
        {
            IsPaused = false;
            Scene.Services.Audio.Resume(this);
        }
    }

    /// <summary>Stops.</summary>
    public void Stop()
    {
        IsPaused = false;
        Scene.Services.Audio.Stop(this);
    }

    /// <summary>Plays another clip once over this source.</summary>
    public void PlayOneShot(string clip, float volume = 1f) => Scene.Services.Audio.PlayOneShot(this, clip, volume * Volume);

    /// <inheritdoc/>
    protected override void OnDestroy() => Scene.Services.Audio.Stop(this);
}
