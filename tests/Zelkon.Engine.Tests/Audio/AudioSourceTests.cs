/*
 * Drives audio sources through a headless application whose frames are stepped by hand, then
 * checks two views of the same sound: what the source reports, and what the silent device recorded
 * as plays. A test usually builds a speaker with NewSource, acts on it, calls Step so that the
 * clocks move, and asserts. xUnit creates the class anew for each test case, so every case has its
 * own application and an empty play history, which the assertions that count plays rely on.
 */
using System.Runtime.CompilerServices;
using ZelkonEngine.Audio;

namespace ZelkonEngine.Tests.Audio;

/// <summary>
/// Sources on the headless backend: frames of a quarter second keep the clocks exact, so that a
/// one-second clip started at 0.25 s must be over on the frame whose clock is 1.25 s.
/// </summary>
[Collection("Application")]
public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// A quarter is a power of two, so adding it up brings no rounding: four frames make exactly 1.
    /// A step such as 0.1 could drift and move a clip's end by a frame.
    /// </summary>
    private const float FRAME = 0.25f;

    private readonly Application m_app = Application.CreateHeadless();

    public void Dispose() => m_app.Dispose();

    private SilentAudioDevice Device => m_app.Headless.Audio;

    /// <summary>
    /// The cast drops any fraction of a sample: 0.3 s at 100 Hz gives 30 samples, all zero, on one
    /// channel.
    /// </summary>
    private static AudioClip Clip(float seconds, int sampleRate = 100) =>
        AudioClip.Create("clip", new float[(int)(seconds * sampleRate)], 1, sampleRate)!;

    private AudioSource NewSource(float seconds = 1f)
    {
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = Clip(seconds);
        return source;
    }

    private void Step(int frames = 1) => m_app.StepFrames(frames, FRAME);

    /// <summary>
    /// All cases have heard 0.5 s when the stall of 1.25 s comes, which makes 1.75 s. Without a
    /// loop that is held at the clip's end, 1.0; with one it wraps to 0.75; paused, it stays at
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1.0)]
    [InlineData(true, false, 0.75)]
    [InlineData(false, true, 0.5)]
    public void TheSoundHeardPlaysOnThroughAStallThatGameTimeCountsShort(bool loop, bool paused, double heardAfter)
    {
        var source = NewSource(1f);
        source.Loop = loop;
        source.Play();
        Step(2);
        Assert.Equal(0.5, source.HeardTime, 6);
        if (paused)
        {
            source.Pause();
        }

        // A stall of 1.25 s counts as one 0.25 s frame of game time; the device played on through
        // all of it: to the clip's end, or round the loop, or not at all while paused.
        m_app.Headless.StepHitch(1.25f);

        Assert.Equal(paused ? 0.5f : 0.75f, source.Time, 5);
        Assert.Equal(heardAfter, source.HeardTime, 5);
    }

    [Fact]
    public void APlayThatIsOverKeepsTheClipsNameButLetsTheClipAndTheSourceGo()
    {
        var (play, clip, source) = PlayAndDestroyTheSpeaker();
        Step();
        // The first collection queues unreachable objects that have finalizers, the wait lets
        // those run, and the second frees what they still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.True(play.IsOver);
        Assert.Equal("clip", play.ClipName);
        Assert.False(clip.TryGetTarget(out _), "the history keeps the clip's samples");
        Assert.False(source.TryGetTarget(out _), "the history keeps the destroyed speaker");
        Assert.Null(play.Clip);
        Assert.Null(play.Source);
    }

    // Apart, so that no local of the test holds the speaker or its clip.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private (AudioPlayback, WeakReference<AudioClip>, WeakReference<AudioSource>) PlayAndDestroyTheSpeaker()
    {
        var source = NewSource();
        source.Play();
        Step();
        var play = Device.LastPlayOf(source)!;
        // Checked while the sound plays, so that the nulls found later mean the references were
        // let go, not that they were never set.
        Assert.Same(source, play.Source);
        Assert.Same(source.Clip, play.Clip);
        SceneObject.Destroy(source.SceneObject);
        // The play is returned as a strong reference and the other two as weak ones, so only the
        // play or the engine could still keep the clip or the speaker alive.
        return (play, new WeakReference<AudioClip>(source.Clip!), new WeakReference<AudioSource>(source));
    }

    /// <summary>
    /// The frames are the clip's length divided by pitch and frame time, rounded up: 1 / 0.5 / 0.25
    /// gives 8, and 0.3 / 1 / 0.25 = 1.2 gives 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 4)]
    [InlineData(1f, 2f, 2)]
    [InlineData(1f, 0.5f, 8)]
    [InlineData(0.3f, 1f, 2)]
    public void AClipThatDoesNotLoopEndsOnTheFrameThatPassesItsEnd(float seconds, float pitch, int framesPlaying)
    {
        var source = NewSource(seconds);
        source.Pitch = pitch;
        // One frame before playing puts the start at 0.25, so a start time left at zero would be
        // noticed.
        Step();
        source.Play();

        var frames = 0;
        // The limit turns a sound that never ends into a wrong count instead of a hung test.
        while (source.IsPlaying && frames < 100)
        {
            Step();
            frames++;
        }

        Assert.Equal(framesPlaying, frames);
        Assert.Equal(0f, source.Time);
        var play = Assert.Single(Device.History);
        Assert.Equal(0.25, play.StartTime, 6);
        Assert.Equal(0.25 + framesPlaying * FRAME, play.EndTime!.Value, 6);
        // Played time is counted in whole frames: the 0.3 s clip is recorded as 0.5 s.
        Assert.Equal(framesPlaying * FRAME, play.PlayedSeconds, 6);
    }

    [Fact]
    public void ALoopingClipGoesRoundAndKeepsPlaying()
    {
        var source = NewSource(1f);
        source.Loop = true;
        source.Play();

        Step(10);

        Assert.True(source.IsPlaying);
        // Ten frames are 2.5 s: the source's time wraps at the clip's length to 0.5, while the
        // play's own total keeps growing.
        Assert.Equal(0.5f, source.Time, 5);
        var play = Assert.Single(Device.Current);
        Assert.Equal(2.5, play.PlayedSeconds, 6);
    }

    [Fact]
    public void StopEndsThePlayAndGoesBackToTheStart()
    {
        var source = NewSource(10f);
        source.Play();
        Step(2);

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Empty(Device.Current);
        Assert.Equal(0.5, Device.LastPlayOf(source)!.PlayedSeconds, 6);
        // A further frame shows that a stopped source's clock stays at zero.
        Step();
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void PlayingAgainRestartsAsANewPlay()
    {
        var source = NewSource(10f);
        source.Play();
        Step(3);

        source.Play();

        Assert.Equal(0f, source.Time);
        // The history runs from oldest to newest: the interrupted play is first, its replacement
        // second.
        Assert.Equal(2, Device.History.Count);
        Assert.True(Device.History[0].IsOver);
        Assert.False(Device.History[1].IsOver);
    }

    [Fact]
    public void AnotherClipOnTheSourceEndsWhatItPlayed()
    {
        var source = NewSource(10f);
        source.Play();
        Step();

        // Assigning the clip ends the play at once; no frame is stepped before the checks.
        source.Clip = Clip(2f);

        Assert.False(source.IsPlaying);
        Assert.True(Device.History[0].IsOver);
        source.Play();
        Assert.Same(source.Clip, Device.LastPlayOf(source)!.Clip);
    }

    [Fact]
    public void PausedTimeIsNotPlayedTime()
    {
        var source = NewSource(10f);
        source.Play();
        Step(2);
        source.Pause();
        // These four frames add nothing: 0.5 s before the pause and 0.5 s after it make the 1.0
        // expected below.
        Step(4);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 5);
        source.UnPause();
        Step(2);

        Assert.True(source.IsPlaying);
        Assert.Equal(1f, source.Time, 5);
        Assert.Equal(1.0, Device.LastPlayOf(source)!.PlayedSeconds, 6);
    }

    [Fact]
    public void MutingKeepsThePlayRunningAtVolumeZero()
    {
        var source = NewSource(10f);
        source.Volume = 0.6f;
        source.Play();
        Step();
        source.Mute = true;
        Step(2);

        var play = Device.LastPlayOf(source)!;
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, play.Volume);
        Assert.Equal(0.75f, source.Time, 5);

        source.Mute = false;
        // The play's volume is read again after a frame. Its maximum is still 0.6, and the single
        // history entry shows that muting did not start a second play.
        Step();
        Assert.Equal(0.6f, play.Volume, 5);
        Assert.Equal(0.6f, play.MaxVolume, 5);
        Assert.Single(Device.History);
    }

    /// <summary>
    /// Music gives 0.6 × 0.5 = 0.3. A sound volume of 2 acts as 1, so the other source stays at 0.6
    /// and is not raised to 1.2.
    /// </summary>
    [Theory]
    [InlineData(true, 0.3f)]
    [InlineData(false, 0.6f)]
    public void TheApplicationsMusicAndSoundVolumesScaleTheirSources(bool isMusic, float expected)
    {
        var source = NewSource(10f);
        source.Volume = 0.6f;
        source.IsMusic = isMusic;
        source.Play();
        m_app.MusicVolume = 0.5f;
        m_app.SoundVolume = 2f;
        Step();

        Assert.Equal(expected, Device.LastPlayOf(source)!.Volume, 5);
        // Not a number reads back as full volume, not as the 0.5 set before.
        m_app.MusicVolume = float.NaN;
        Assert.Equal(1f, m_app.MusicVolume);
    }

    [Fact]
    public void SettingTheTimeMovesThePlay()
    {
        var source = NewSource(1f);
        source.Play();
        Step();

        // One frame from 0.75 reaches the end at 1.0; without the move the source would be at 0.5
        // and still playing.
        source.Time = 0.75f;
        Step();

        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// NaN fails every comparison and so passes through an ordinary clamp. Here it must become 0,
    /// whereas the application's music volume turns it into 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void VolumeStaysBetweenZeroAndOne(float given, float kept)
    {
        var source = NewSource();

        source.Volume = given;

        Assert.Equal(kept, source.Volume);
    }

    [Fact]
    public void NothingPlaysWithoutAClipOrOnAnInactiveObject()
    {
        var empty = new SceneObject("empty").AddComponent<AudioSource>();
        var hidden = NewSource();
        hidden.SceneObject.SetActive(false);

        empty.Play();
        hidden.Play();

        Assert.False(empty.IsPlaying);
        Assert.False(hidden.IsPlaying);
        // A refused Play leaves no record at all, not even one that is already over.
        Assert.Empty(Device.History);
    }

    [Fact]
    public void DeactivatingOrDestroyingTheObjectStopsItsSound()
    {
        var deactivated = NewSource(10f);
        var destroyed = NewSource(10f);
        deactivated.Play();
        destroyed.Play();
        Step();

        deactivated.SceneObject.SetActive(false);
        SceneObject.Destroy(destroyed.SceneObject);
        Step();

        Assert.False(deactivated.IsPlaying);
        Assert.All(Device.History, p => Assert.True(p.IsOver));
        Assert.Empty(AudioSystem.For(m_app).Started);
    }

    [Fact]
    public void ACopyOfAPlayingSourceIsSilentUntilPlayed()
    {
        var source = NewSource(10f);
        source.Play();

        var copy = SceneObject.Instantiate(source.SceneObject).GetComponent<AudioSource>()!;

        Assert.False(copy.IsPlaying);
        Assert.Same(source.Clip, copy.Clip);
        // The copy shares the clip object but not the play: the only entry is the first source's.
        Assert.Single(Device.History);
    }

    [Fact]
    public void AFirstSoundPlayedFromInsideAnEngineSystemDoesNotBreakTheFrame()
    {
        var source = NewSource(10f);
        m_app.AddSystem(new PlayOnPointerPhase(source));

        Step(2);

        Assert.True(source.IsPlaying);
        // Two frames give 0.25, not 0.5: the frame in which the sound starts does not advance it.
        Assert.Equal(0.25f, source.Time, 5);
    }

    /// <summary>Plays a source from a system's callback, as a button click handler does.</summary>
    private sealed class PlayOnPointerPhase(AudioSource source) : IEngineSystem
    {
        public void PointerPhase(Application application)
        {
            // Without this check each frame would restart the sound, and its time would never
            // build up.
            if (!source.IsPlaying)
            {
                source.Play();
            }
        }
    }
}
