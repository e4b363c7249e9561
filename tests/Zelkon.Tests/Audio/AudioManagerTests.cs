/*
 * Checks the music, sound and secondary streams of AudioManager by stepping an application without
 * a window or real sound. The constructor builds a manager over three child sources, and tests
 * then ask it to play files or ready-made clips. Files load over later frames, so a test has to
 * step before it can expect sound from a path. The sources tell what plays now, while the device's
 * history keeps the volume, pitch and loop of past plays too.
 */
using Zelkon.Testing;
using ZelkonEngine.Audio;

namespace Zelkon.Tests.Audio;

/// <summary>
/// The three streams on the headless application, read from its silent device: frames of a tenth
/// of a second keep the clocks exact.
/// </summary>
[Collection("Application")]
public sealed class AudioManagerTests : IDisposable
{
    private const float FRAME = 0.1f;

    private readonly Application m_app = Application.CreateHeadless();
    private readonly SoundFiles m_files = new();
    private readonly List<string> m_log = [];
    private readonly AudioManager m_manager;

    /// <summary>
    /// The field initialisers have run by now, so the application exists before the manager's scene
    /// objects are made.
    /// </summary>
    public AudioManagerTests()
    {
        GenericLog.LineLogged += m_log.Add;
        m_manager = NewManager();
    }

    public void Dispose()
    {
        // The folder is deleted last, once the application that loads from it is gone.
        m_app.Dispose();
        m_files.Dispose();
    }

    private SilentAudioDevice Device => m_app.Headless.Audio;

    private static AudioManager NewManager()
    {
        // The streams are assigned after AddComponent returns, so whatever the manager runs inside
        // that call finds them null. They are children of the manager's object, and go when it is
        // destroyed.
        var root = new SceneObject("AudioManager");
        AudioSource Stream(string name)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(root.Transform);
            return child.AddComponent<AudioSource>();
        }
        var music = Stream("music");
        var sound = Stream("sound");
        var secondary = Stream("secondary");
        var manager = root.AddComponent<AudioManager>();
        manager.m_musicStream = music;
        manager.m_soundStream = sound;
        manager.m_secondarySoundStream = secondary;
        return manager;
    }

    /// <summary>
    /// The clip is silent, with 100 samples per second: 0.05 s gives 5 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, new float[(int)(seconds * 100)], 1, 100)!;

    private void Step(int frames = 1) => m_app.StepFrames(frames, FRAME);

    private AudioSource Music => m_manager.m_musicStream!;

    private AudioSource Sound => m_manager.m_soundStream!;

    private void StartMusic(string path, bool loop)
    {
        // PlayMusicByURL clears the loaded flag at once, so the wait cannot end on the flag of an
        // earlier music. The flag also comes up after a failed load: returning from here does not
        // prove that anything plays.
        m_manager.PlayMusicByURL(path, loop);
        Assert.True(m_app.StepUntil(m_manager.IsMusicLoaded, 20, FRAME));
    }

    [Fact]
    public void MusicIsLoadedByPathThenPlaysAndTheFlagTellsWhen()
    {
        var path = m_files.Wav("theme.wav", 2f);
        Step();
        m_manager.PlayMusicByURL(path, true);

        Assert.False(m_manager.IsMusicLoaded());
        Assert.False(Music.IsPlaying);
        Assert.True(m_app.StepUntil(m_manager.IsMusicLoaded, 20, FRAME));

        Assert.True(Music.IsPlaying);
        Assert.Equal("theme", Music.Clip!.Name);
        Assert.True(Device.LastPlayOf(Music)!.Loop);
        // The whole log is compared, so a single extra line, such as a warning, fails the test.
        Assert.Equal(["loading " + path, "done loading"], m_log);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void MusicLoopsOnlyWhenTheRoomSaysSo(bool mustLoop, bool playingAfterThreeLengths)
    {
        StartMusic(m_files.Wav("theme.wav", 1f), mustLoop);

        // Thirty frames make 3 s, three lengths of the clip: the looping play counts 3 s, the
        // other ends at 1 s.
        Step(30);

        Assert.Equal(playingAfterThreeLengths, Music.IsPlaying);
        Assert.Equal(mustLoop ? 3.0 : 1.0, Device.LastPlayOf(Music)!.PlayedSeconds, 3);
    }

    [Fact]
    public void ANewRoomsMusicReplacesTheOldOneAndAStopKeepsTheLoadedFlag()
    {
        StartMusic(m_files.Wav("hall.wav", 5f), true);
        Step(5);
        StartMusic(m_files.Wav("cellar.wav", 5f), true);

        var plays = Device.History.Where(p => p.Source == Music).ToList();
        Assert.Equal(["hall", "cellar"], plays.Select(p => p.ClipName));
        Assert.True(plays[0].IsOver);
        Assert.False(plays[1].IsOver);

        // Stopping must leave the flag up, since it tells that loading is over and not that music
        // is heard.
        m_manager.StopMusic();
        Assert.False(Music.IsPlaying);
        Assert.True(m_manager.IsMusicLoaded());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("garbage")]
    public void MusicThatCannotBePlayedEndsTheLoadSilentlyWithAWarning(string kind)
    {
        // Good music plays first, so the failed load must also silence what was there. It loops,
        // and so could not have ended by itself.
        StartMusic(m_files.Wav("hall.wav", 5f), true);
        var bad = kind == "missing" ? m_files.Missing("nowhere.ogg") : m_files.Garbage("noise.ogg");

        StartMusic(bad, true);

        Assert.False(Music.IsPlaying);
        Assert.Contains(m_log, line => line.StartsWith("WARNING") && line.Contains(bad));
    }

    [ToolFact("ffmpeg")]
    public void DamagedMusicPlaysAndItsAuthorIsWarned()
    {
        var damaged = m_files.DamagedMp3("storm.mp3");

        // The file has 333 junk bytes in its middle. It must still play, and the warning must give
        // both its path and that count.
        StartMusic(damaged, true);

        Assert.True(Music.IsPlaying);
        Assert.Contains(m_log, line => line.StartsWith("WARNING the sound file is damaged", StringComparison.Ordinal)
            && line.Contains(damaged, StringComparison.Ordinal) && line.Contains("333 bytes", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutStreamsNothingPlaysAndTheMusicDoesNotHoldTheRoomBuild()
    {
        // With the three streams gone, each call below must pass without throwing. The loaded flag
        // must still come up, or a caller waiting for it would never go on.
        var bare = m_manager;
        (bare.m_musicStream, bare.m_soundStream, bare.m_secondarySoundStream) = (null, null, null);
        var path = m_files.Wav("theme.wav", 1f);

        bare.PlayMusicByURL(path, true);
        bare.PlaySoundByURL(path);
        bare.PlaySound(Clip("door", 1f), 1f, 1f);
        bare.PlaySoundAsSecondaryStream(Clip("key", 1f), 1f, 1f);
        bare.Mute(true);
        bare.FadeOutMusic(1f);
        bare.StopMusic();
        bare.StopSound();
        Step(5);

        Assert.True(bare.IsMusicLoaded());
        Assert.Empty(Device.History);
    }

    [Fact]
    public void AFadeOutLowersTheVolumeFrameByFrameThenStopsAndPutsItBack()
    {
        Music.Volume = 0.5f;
        StartMusic(m_files.Wav("theme.wav", 10f), true);
        var started = m_app.Time;

        // The fade takes its first step inside the call. From 0.5 over 1 s, a frame of 0.1 s takes
        // off 0.05: the volume is 0.45 on return and 0.40 one frame later.
        m_manager.FadeOutMusic(1f);
        Assert.Equal(0.5f - FRAME * 0.5f, Music.Volume, 4);
        Step();
        Assert.Equal(0.5f - 2 * FRAME * 0.5f, Music.Volume, 4);
        Assert.True(m_app.StepUntil(() => !Music.IsPlaying, 30, FRAME));

        Assert.Equal(1.0, m_app.Time - started, 1);
        // The source gets its starting volume back for the next music, while the device still
        // holds the faded volume of the play that was stopped.
        Assert.Equal(0.5f, Music.Volume);
        Assert.Equal(0f, Device.LastPlayOf(Music)!.Volume, 2);
    }

    [Fact]
    public void AFadeOutGoesOnInTheNextScene()
    {
        m_app.RegisterScene("outro", _ => new SceneObject("outro"));
        StartMusic(m_files.Wav("theme.wav", 10f), true);

        // The scene changes while the fade has barely begun. Fifteen frames make 1.5 s, enough for
        // a fade of 1 s to end if the manager outlives the change.
        m_manager.FadeOutMusic(1f);
        m_app.LoadScene("outro");
        Step(15);

        Assert.Same(m_manager, AudioManager.instance);
        Assert.False(Music.IsPlaying);
        Assert.Equal(1f, Music.Volume);
    }

    [Fact]
    public void MuteSilencesTheMusicOnlyAndUnmutingResumesItWhereItIs()
    {
        StartMusic(m_files.Wav("theme.wav", 10f), true);
        m_manager.PlaySound(Clip("door", 5f), 1f, 1f);
        Step(5);

        m_manager.Mute(true);
        Step(5);
        Assert.True(Music.IsPlaying);
        Assert.Equal(0f, Device.LastPlayOf(Music)!.Volume);
        Assert.Equal(1f, Device.LastPlayOf(Sound)!.Volume);

        m_manager.Mute(false);
        Step();
        Assert.Equal(1f, Device.LastPlayOf(Music)!.Volume);
        // Five frames before the mute, five during it and one after make 1.1 s: the music went on
        // unheard. The single play in the history shows that it was not started again.
        Assert.Equal(1.1f, Music.Time, 3);
        Assert.Single(Device.History, p => p.Source == Music);
    }

    [Fact]
    public void AKeySoundDoesNotInterruptATransitionSound()
    {
        m_manager.PlaySoundByURL(m_files.Wav("door.wav", 3f));
        Assert.True(m_app.StepUntil(() => Sound.IsPlaying, 20, FRAME));

        // The key clip is shorter than a frame, so the first play is over before the second
        // starts. Both share one clip, and the history keeps the pitch given to each.
        var key = Clip("key", 0.05f);
        m_manager.PlaySoundAsSecondaryStream(key, 0.8f, 0.99f);
        Step();
        m_manager.PlaySoundAsSecondaryStream(key, 0.8f, 1f);

        Assert.True(Sound.IsPlaying);
        Assert.Equal("door", Sound.Clip!.Name);
        var keys = Device.History.Where(p => p.Clip == key).ToList();
        Assert.Equal([0.99f, 1f], keys.Select(p => p.Pitch));
        Assert.All(keys, p => Assert.Equal(0.8f, p.Volume));
    }

    [Fact]
    public void TransitionSoundsPlayInTurnOnTheSoundStreamWithoutLoopingAtItsVolume()
    {
        // The loop is turned on beforehand to show that playing a transition sound turns it off,
        // while the stream's own volume is kept.
        Sound.Loop = true;
        Sound.Volume = 0.7f;
        m_manager.PlaySoundByURL(m_files.Wav("door.wav", 3f));
        m_manager.PlaySoundByURL(m_files.Wav("bell.wav", 3f));
        Step(3);

        Assert.Equal(["door", "bell"], Device.History.Select(p => p.ClipName));
        // The door sound lasts 3 s but is over within 0.3 s, because the bell on the same stream
        // cut it off.
        Assert.True(Device.History[0].IsOver);
        Assert.False(Sound.Loop);
        Assert.Equal(0.7f, Device.History[1].Volume);

        m_manager.StopSound();
        Assert.False(Sound.IsPlaying);
    }

    [Fact]
    public void ASecondManagerRemovesItselfAndTheFirstStays()
    {
        var second = NewManager();
        // The second manager's removal is checked after a frame, together with one of its streams,
        // which goes as a child of its object.
        Step();

        Assert.Same(m_manager, AudioManager.instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(second.m_musicStream!.SceneObject.IsDestroyed);
    }
}
