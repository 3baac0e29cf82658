/*
 * Runs the game against a DeferredAudio that has no device yet, then hands it a RecordingAudio and
 * checks what reaches that device. The first two tests go through the real title and level scenes,
 * with StartGame bringing the game to its first stage and CurrentMusic naming the source that
 * should sound. The third drives bare sources through play, pause and stop to pin down the state
 * carried over. In each test the device is started once, after the calls that must be remembered.
 */
using Stacklight.Desktop.Audio;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Scenes;
using Stacklight.Stages;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Desktop;

/// <summary>The window starts the sound device after the first frame: what the game asked before must not be lost.</summary>
public sealed class DeferredAudioTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheTitleMusicAskedForBeforeTheDeviceStartsPlaysOnceItStartsWithTheSavedMutes(bool musicMuted, bool soundMuted)
    {
        var audio = new DeferredAudio();
        // The callback writes the mutes before the scene starts, so the game finds them as saved
        // preferences when it loads.
        using var game = StartGame(audio, fixture =>
        {
            fixture.Prefs.SetInt(OptionUI.MusicMutedKey, musicMuted ? 1 : 0);
            fixture.Prefs.SetInt(OptionUI.SoundMutedKey, soundMuted ? 1 : 0);
        });
        var music = CurrentMusic();
        Assert.True(music.IsPlaying);

        var device = new RecordingAudio();
        audio.Start(device);
        game.Frames(2);
        // The recorder sets LastMusicVolume only in its own Update, so this call has to be passed
        // on to the device.
        audio.Update();

        var played = Assert.Single(device.Played);
        Assert.Same(music, played.Source);
        Assert.True(device.IsPlaying(music));
        Assert.True(music.IsPlaying);
        // This volume was noted at the moment of Play, the next one at the later Update: a saved
        // music mute must hold at both, giving 0 instead of 1.
        Assert.Equal(musicMuted ? 0f : 1f, played.ChannelVolume);
        Assert.Equal(musicMuted ? 0f : 1f, device.LastMusicVolume);
        Assert.Equal(soundMuted ? 0f : 1f, game.Scene.Services.SoundVolume);
    }

    [Fact]
    public void MusicChangedBeforeTheDeviceStartsPlaysOnlyTheLastStagesMusic()
    {
        var audio = new DeferredAudio();
        using var game = StartGame(audio);
        var title = CurrentMusic();
        LevelFileLoader.Instance.Load(1, null, null);
        game.Until(() => StageManager.Instance!.IsStage("Tile"));
        var stage = CurrentMusic();
        Assert.NotSame(title, stage);

        var device = new RecordingAudio();
        audio.Start(device);

        // Single also proves that the title music never reached the device, not even to be started
        // and stopped at once.
        Assert.Same(stage, Assert.Single(device.Played).Source);
        Assert.False(title.IsPlaying);
        Assert.True(stage.IsPlaying);
    }

    [Fact]
    public void EachSourceStartsInTheStateItWasLeftInBeforeTheDevice()
    {
        var audio = new DeferredAudio();
        using var fixture = new SceneFixture(audio: audio);
        var owner = fixture.Scene.CreateObject("Sources");
        var playing = Source(owner, "playing.wav");
        var stopped = Source(owner, "stopped.wav");
        var paused = Source(owner, "paused.wav");
        var resumed = Source(owner, "resumed.wav");
        var replayed = Source(owner, "replayed.wav");
        fixture.Scene.Start();
        playing.Play();
        stopped.Play();
        stopped.Stop();
        paused.Play();
        paused.Pause();
        resumed.Play();
        resumed.Pause();
        resumed.UnPause();
        replayed.Play();
        replayed.Play();
        // A one-shot is not part of a source's playing state, so it has to be remembered
        // separately with its clip and volume.
        playing.PlayOneShot("click.wav", 0.5f);
        Assert.Equal([true, false, false, true, true], new[] { playing, stopped, paused, resumed, replayed }.Select(s => s.IsPlaying));

        var device = new RecordingAudio();
        audio.Start(device);

        // The paused source is in the list because it is started and then paused on the device,
        // which lets a later UnPause resume it. The stopped one is absent, and the one played
        // twice appears once.
        Assert.Equal([playing, paused, resumed, replayed], device.Played.Select(p => p.Source));
        Assert.Equal([true, false, false, true, true], new[] { playing, stopped, paused, resumed, replayed }.Select(s => s.IsPlaying));
        Assert.Equal(("click.wav", 0.5f), Assert.Single(device.OneShots));

        // From now on every call goes straight to the device.
        paused.UnPause();
        playing.Stop();
        Assert.True(device.IsPlaying(paused));
        Assert.False(device.IsPlaying(playing));
        // A device can be given only once; a second Start throws instead of replacing the first.
        Assert.Throws<InvalidOperationException>(() => audio.Start(new SilentAudio()));
    }

    /// <summary>
    /// Returns a running game with a current stage, which CurrentMusic relies on. The caller owns
    /// the fixture and must dispose it.
    /// </summary>
    private static SceneFixture StartGame(DeferredAudio audio, Action<SceneFixture>? before = null)
    {
        var game = new SceneFixture(audio: audio);
        game.Prefs.SetInt("TileMatch", 1);
        before?.Invoke(game);
        game.SceneHost.Start(new SceneRequest(SceneCatalog.Game, null));
        game.Until(() => StageManager.Instance?.CurrentStage is not null);
        return game;
    }

    /// <summary>
    /// Needs a current stage with its music list filled; the result changes when the stage does, so
    /// a test keeps the source it wants to compare later.
    /// </summary>
    private static AudioSource CurrentMusic()
    {
        var stage = StageManager.Instance!.CurrentStage!;
        return stage.bgms![stage.currentPlayedBgmIndex];
    }

    private static AudioSource Source(SceneObject owner, string clip)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Channel = AudioChannel.Music;
        return source;
    }

    /// <summary>A device that keeps what it was asked and the channel volume the services gave at the time.</summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        private readonly HashSet<AudioSource> playing = [];

        public List<(AudioSource Source, float ChannelVolume)> Played { get; } = [];

        public List<(string Clip, float Volume)> OneShots { get; } = [];

        public float? LastMusicVolume { get; private set; }

        /// <summary>
        /// The source most recently played. Pause and Stop leave it set, so Update goes on
        /// reporting its channel volume.
        /// </summary>
        private AudioSource? last;

        public void Play(AudioSource source)
        {
            Played.Add((source, ChannelVolume(source)));
            playing.Add(source);
            last = source;
        }

        public void Pause(AudioSource source) => playing.Remove(source);

        public void Resume(AudioSource source) => playing.Add(source);

        public void Stop(AudioSource source) => playing.Remove(source);

        public void PlayOneShot(AudioSource source, string clip, float volume) => OneShots.Add((clip, volume));

        public bool IsPlaying(AudioSource source) => playing.Contains(source);

        public void Update()
        {
            // Before the first Play there is no source to reach the services through, and
            // LastMusicVolume stays null.
            if (last is not null)
            {
                LastMusicVolume = ChannelVolume(last);
            }
        }

        /// <summary>
        /// Reads the services at the time of the call, so the same source can give 1 now and 0
        /// after a mute.
        /// </summary>
        private static float ChannelVolume(AudioSource source)
        {
            var services = source.Scene.Services;
            return source.Channel == AudioChannel.Music ? services.MusicVolume : services.SoundVolume;
        }
    }
}
