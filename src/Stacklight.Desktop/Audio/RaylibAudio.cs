/*
 * Keeps two caches by clip name, one of streams and one of short sounds, and two maps from a
 * source to what it is playing. Play fills a map from a cache, loading the clip on first use;
 * Pause, Resume, Stop and IsPlaying then act on whichever map holds the source. Update has to run
 * regularly, because raylib refills a stream's buffers only when asked. Dispose unloads the cached
 * clips and so ends whatever still plays from them.
 */
using Raylib_cs;
using Stacklight.Platform;

namespace Stacklight.Desktop.Audio;

/// <summary>
/// Plays audio sources through raylib's device: looping and music-channel sources as streams, the rest as
/// loaded sounds with a few voices per clip so quick repeats overlap. Clips load once by name from
/// assets/audio; a missing or unreadable clip is logged once and stays silent.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// Copies of one clip that can sound at once; a fifth quick start takes over the first voice.
    /// </summary>
    private const int VoicesPerClip = 4;

    /// <summary>
    /// A null value records a clip that failed to load, so it is neither looked for nor logged
    /// again.
    /// </summary>
    private readonly Dictionary<string, MusicClip?> streams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip?> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, MusicClip> musicOf = [];
    /// <summary>
    /// The voice Play started last for each source. PlayOneShot enters nothing here, so its voices
    /// are out of reach of Pause, Resume and Stop.
    /// </summary>
    private readonly Dictionary<AudioSource, Sound> voiceOf = [];

    /// <inheritdoc/>
    public void Play(AudioSource source)
    {
        // Stopping first keeps a source in at most one of the two maps, and means that playing a
        // source without a clip silences it.
        Stop(source);
        if (source.Clip is not { } clip)
        {
            return;
        }

        // A looping effect goes this way too, since looping is a setting of the stream and plain
        // sounds have none.
        if (source.Loop || source.Channel == AudioChannel.Music)
        {
            if (Stream(source, clip) is { } stream)
            {
                stream.Music.Looping = source.Loop;
                Raylib.SetMusicVolume(stream.Music, VolumeOf(source, source.Volume));
                // The cached stream may have been left part-way through; stopping rewinds it, so
                // play starts from the beginning.
                Raylib.StopMusicStream(stream.Music);
                Raylib.PlayMusicStream(stream.Music);
                musicOf[source] = stream;
            }

            return;
        }

        if (Sound(source, clip) is { } sound)
        {
            voiceOf[source] = sound.Start(VolumeOf(source, source.Volume));
        }
    }

    /// <inheritdoc/>
    public void Pause(AudioSource source)
    {
        if (musicOf.TryGetValue(source, out var stream))
        {
            Raylib.PauseMusicStream(stream.Music);
        }
        else if (voiceOf.TryGetValue(source, out var voice))
        {
            Raylib.PauseSound(voice);
        }
    }

    /// <inheritdoc/>
    public void Resume(AudioSource source)
    {
        if (musicOf.TryGetValue(source, out var stream))
        {
            Raylib.ResumeMusicStream(stream.Music);
        }
        else if (voiceOf.TryGetValue(source, out var voice))
        {
            Raylib.ResumeSound(voice);
        }
    }

    /// <inheritdoc/>
    public void Stop(AudioSource source)
    {
        if (musicOf.Remove(source, out var stream))
        {
            Raylib.StopMusicStream(stream.Music);
        }

        if (voiceOf.Remove(source, out var voice))
        {
            Raylib.StopSound(voice);
        }
    }

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, string clip, float volume) =>
        Sound(source, clip)?.Start(VolumeOf(source, volume));

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source)
    {
        if (musicOf.TryGetValue(source, out var stream))
        {
            return Raylib.IsMusicStreamPlaying(stream.Music);
        }

        return voiceOf.TryGetValue(source, out var voice) && Raylib.IsSoundPlaying(voice);
    }

    /// <inheritdoc/>
    public void Update()
    {
        foreach (var (source, stream) in musicOf)
        {
            // Volume settings change while music plays (the settings panel's sliders).
            Raylib.SetMusicVolume(stream.Music, VolumeOf(source, source.Volume));
            // Decodes the next stretch of music into the device's buffers; without it the stream
            // runs dry.
            Raylib.UpdateMusicStream(stream.Music);
        }
    }

    public void Dispose()
    {
        // Failed clips are null entries, hence the null checks in both loops.
        foreach (var stream in streams.Values)
        {
            stream?.Dispose();
        }

        foreach (var sound in sounds.Values)
        {
            sound?.Dispose();
        }

        streams.Clear();
        sounds.Clear();
        musicOf.Clear();
        voiceOf.Clear();
    }

    private static float VolumeOf(AudioSource source, float volume)
    {
        var services = source.Scene.Services;
        var channel = source.Channel == AudioChannel.Music ? services.MusicVolume : services.SoundVolume;
        // The source's own volume is scaled by the player's setting for its channel: 0.8 at a
        // setting of 0.5 gives 0.4. A product above 1 is held at 1.
        return Math.Clamp(volume * channel, 0f, 1f);
    }

    private static string? ClipPath(AudioSource source, string clip)
    {
        var path = Path.Combine(source.Scene.Services.Host.AssetsPath, "audio", clip);
        if (File.Exists(path))
        {
            return path;
        }

        // Logged once per cache, because the caller stores the null result under the clip's name.
        GameLog.Error($"Audio clip '{clip}' is missing from assets/audio; it stays silent.");
        return null;
    }

    private MusicClip? Stream(AudioSource source, string clip)
    {
        if (!streams.TryGetValue(clip, out var stream))
        {
            // Missing and undecodable clips both end as null, and that null is cached like a
            // loaded stream.
            stream = ClipPath(source, clip) is { } path ? MusicClip.Load(clip, path) : null;
            streams[clip] = stream;
        }

        return stream;
    }

    private SoundClip? Sound(AudioSource source, string clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            sound = ClipPath(source, clip) is { } path ? SoundClip.Load(clip, path) : null;
            sounds[clip] = sound;
        }

        return sound;
    }

    private sealed class MusicClip : IDisposable
    {
        // Raylib streams from this memory while the music plays, so it must not move or go.
        private readonly byte[] data;

        private MusicClip(byte[] data, Music music)
        {
            this.data = data;
            Music = music;
        }

        /// <summary>
        /// A field and not a property: Music is a struct, and Play sets Looping on it in place,
        /// which a property's returned copy would not allow.
        /// </summary>
        public Music Music;

        public static MusicClip? Load(string clip, string path)
        {
            using var file = File.OpenRead(path);
            // Pinned so the collector cannot move it under raylib. It can start uninitialized
            // because ReadExactly fills all of it or throws.
            var data = GC.AllocateUninitializedArray<byte>((int)file.Length, pinned: true);
            file.ReadExactly(data);
            // The extension tells raylib which decoder to use; it is lowered so that .OGG is
            // treated like .ogg.
            var music = Raylib.LoadMusicStreamFromMemory(Path.GetExtension(path).ToLowerInvariant(), data);
            if (!Raylib.IsMusicValid(music))
            {
                GameLog.Error($"Audio clip '{clip}' could not be decoded as music; it stays silent.");
                return null;
            }

            return new MusicClip(data, music);
        }

        public void Dispose()
        {
            // The stream is unloaded while its bytes are still reachable; KeepAlive holds them
            // until this call has returned.
            Raylib.UnloadMusicStream(Music);
            GC.KeepAlive(data);
        }
    }

    private sealed class SoundClip : IDisposable
    {
        private readonly Sound[] voices;
        private int next;

        private SoundClip(Sound[] voices)
        {
            this.voices = voices;
        }

        public static SoundClip? Load(string clip, string path)
        {
            var wave = Raylib.LoadWaveFromMemory(Path.GetExtension(path).ToLowerInvariant(), File.ReadAllBytes(path));
            var sound = Raylib.LoadSoundFromWave(wave);
            // The sound has its own copy of the samples, so the decoded wave can go at once.
            Raylib.UnloadWave(wave);
            if (!Raylib.IsSoundValid(sound))
            {
                GameLog.Error($"Audio clip '{clip}' could not be decoded as a sound; it stays silent.");
                return null;
            }

            var voices = new Sound[VoicesPerClip];
            voices[0] = sound;
            for (var i = 1; i < voices.Length; i++)
            {
                // An alias shares the first voice's samples but plays and keeps its volume
                // separately, so four voices cost one clip's memory.
                voices[i] = Raylib.LoadSoundAlias(sound);
            }

            return new SoundClip(voices);
        }

        /// <summary>Starts the clip on the next voice (the oldest one), so a quick repeat does not cut the last.</summary>
        public Sound Start(float volume)
        {
            var voice = voices[next];
            // Goes round 0, 1, 2, 3 and back to 0 without checking whether the voice is still
            // playing.
            next = (next + 1) % voices.Length;
            Raylib.SetSoundVolume(voice, volume);
            Raylib.PlaySound(voice);
            return voice;
        }

        public void Dispose()
        {
            // Aliases go first, since they use the samples that voice 0 owns and frees.
            for (var i = 1; i < voices.Length; i++)
            {
                Raylib.UnloadSoundAlias(voices[i]);
            }

            Raylib.UnloadSound(voices[0]);
        }
    }
}
