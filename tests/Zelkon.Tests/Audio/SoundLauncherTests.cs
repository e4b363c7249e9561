/*
 * Checks SoundLauncher, which loads a sound from a path into the AudioSource beside it and plays
 * it on a click or by itself once ready. Loading takes frames, so the tests call the launcher both
 * before and after IsSoundReadyToPlay turns true.
 */
using ZelkonEngine.Audio;

namespace Zelkon.Tests.Audio;

[Collection("Application")]
public sealed class SoundLauncherTests : IDisposable
{
    private const float FRAME = 0.1f;

    private readonly Application m_app = Application.CreateHeadless();
    private readonly SoundFiles m_files = new();

    public void Dispose()
    {
        m_app.Dispose();
        m_files.Dispose();
    }

    /// <summary>
    /// The source is added before the launcher, so the launcher can find it from the start. Without
    /// one, the launcher has nothing to play on.
    /// </summary>
    private static SoundLauncher NewLauncher(bool withSource = true)
    {
        var target = new SceneObject("clickText");
        if (withSource)
        {
            target.AddComponent<AudioSource>();
        }
        return target.AddComponent<SoundLauncher>();
    }

    [Fact]
    public void AClickOnATextWhoseSoundIsStillLoadingPlaysNothing()
    {
        var launcher = NewLauncher();
        var source = launcher.GetComponent<AudioSource>()!;
        launcher.LoadSoundByURL(m_files.Wav("chime.wav", 1f), false);

        // A click that comes too early is dropped, not kept for later: the source is still silent
        // once the sound is ready, and a second click is needed.
        launcher.PlayLoadedSound();
        Assert.False(source.IsPlaying);

        Assert.True(m_app.StepUntil(launcher.IsSoundReadyToPlay, 20, FRAME));
        Assert.False(source.IsPlaying);
        launcher.PlayLoadedSound();
        Assert.True(source.IsPlaying);
        Assert.False(source.Loop);

        launcher.StopSound();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void AnAmbientSoundPlaysByItselfOnceReadyAndLoops()
    {
        var log = new List<string>();
        GenericLog.LineLogged += log.Add;
        var launcher = NewLauncher();
        var source = launcher.GetComponent<AudioSource>()!;
        var path = m_files.Wav("clock.wav", 0.5f);
        launcher.LoadSoundByURL(path, true);
        launcher.PlayLoadedSoundWhenReady();

        Assert.True(m_app.StepUntil(() => source.IsPlaying, 20, FRAME));
        Assert.True(launcher.IsSoundReadyToPlay());
        // Twenty frames make 2 s, four lengths of the clip. One play in the history means that the
        // source loops and is not started again.
        m_app.StepFrames(20, FRAME);
        Assert.True(source.IsPlaying);
        Assert.Single(m_app.Headless.Audio.History);
        Assert.Equal(["loading " + path], log);
    }

    [Fact]
    public void ANewLoadMakesTheSoundNotReadyUntilItIsDecoded()
    {
        var launcher = NewLauncher();
        launcher.LoadSoundByURL(m_files.Wav("a.wav", 1f), false);
        Assert.True(m_app.StepUntil(launcher.IsSoundReadyToPlay, 20, FRAME));

        // The first sound was ready, but asking for another must take the readiness back at once,
        // or a click could play the old one.
        launcher.LoadSoundByURL(m_files.Wav("b.wav", 1f), false);

        Assert.False(launcher.IsSoundReadyToPlay());
        Assert.True(m_app.StepUntil(launcher.IsSoundReadyToPlay, 20, FRAME));
        Assert.Equal("b", launcher.GetComponent<AudioSource>()!.Clip!.Name);
    }

    /// <summary>
    /// One case has a good file and no source, the other a source and no file. Ten frames leave
    /// time for a load to end, and the calls after them must do nothing without throwing.
    /// </summary>
    [Theory]
    [InlineData(false, "chime.wav")]
    [InlineData(true, "missing.wav")]
    public void WithoutASourceOrAPlayableFileTheSoundNeverBecomesReady(bool withSource, string file)
    {
        var launcher = NewLauncher(withSource);
        var path = file == "missing.wav" ? m_files.Missing(file) : m_files.Wav(file, 1f);
        launcher.LoadSoundByURL(path, false);
        launcher.PlayLoadedSoundWhenReady();

        m_app.StepFrames(10, FRAME);
        launcher.PlayLoadedSound();
        launcher.StopSound();

        Assert.False(launcher.IsSoundReadyToPlay());
        Assert.Empty(m_app.Headless.Audio.History);
    }
}
