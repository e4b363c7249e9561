/*
 * Builds the sound desk and a sound launcher in a headless application, then checks what its audio
 * device was asked to play. xUnit makes a new instance of the class for each test and disposes of
 * it afterwards, so no test inherits another's fixture. Sounds take frames to load: a test starts
 * one, steps until it is ready or playing, and only then checks it.
 */
using Zelkon.Player.Scenes;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>The application's sound desk as the scenes make it, playing the demo game's sounds.</summary>
[Collection("Application")]
public sealed class AudioSceneBuilderTests : IDisposable
{
    private readonly SceneFixture m_scene = new();

    public void Dispose() => m_scene.Dispose();

    private static string Sound(string name) => Path.Combine(SceneFixture.DemoFolder, "Sounds", name);

    [Fact]
    public void ASceneBuiltAgainKeepsTheFirstManagerAndItsMusic()
    {
        m_scene.App.RegisterScene("main", _ => AudioSceneBuilder.Build());
        m_scene.App.LoadScene("main");
        m_scene.Step();
        var first = AudioManager.instance!;
        first.PlayMusicByURL(Sound("interieur.wav"), true);
        Assert.True(m_scene.App.StepUntil(first.IsMusicLoaded, 50, SceneFixture.FRAME));

        // Loading the same name again runs the builder a second time, while the music of the first
        // run is still playing.
        m_scene.App.LoadScene("main");
        m_scene.Step(3);

        Assert.Same(first, AudioManager.instance);
        Assert.True(first.m_musicStream!.IsPlaying);
        // Fails on two managers, left by the second build, as well as on none.
        Assert.Single(m_scene.App.Objects.Live, o => o.Name == "AudioManager");
    }

    [Fact]
    public void TheStreamsPlayTheDemoSoundsSideBySide()
    {
        var manager = AudioSceneBuilder.Build();
        manager.PlayMusicByURL(Sound("interieur.wav"), true);
        manager.PlaySoundByURL(Sound("porte.wav"));
        Assert.True(m_scene.App.StepUntil(() => manager.IsMusicLoaded() && manager.m_soundStream!.IsPlaying, 50, SceneFixture.FRAME));

        manager.Mute(true);
        m_scene.Step();

        var device = m_scene.App.Headless.Audio;
        // Muting reaches the music stream alone: the sound stream keeps its built volume.
        Assert.Equal(0f, device.LastPlayOf(manager.m_musicStream!)!.Volume);
        Assert.Equal(AudioSceneBuilder.SOUND_VOLUME, device.LastPlayOf(manager.m_soundStream!)!.Volume);
        Assert.True(device.LastPlayOf(manager.m_musicStream!)!.Loop);
    }

    [Fact]
    public void ATemplateGetsItsSourceBeforeItsLauncher()
    {
        var template = new SceneObject("item");
        var launcher = AudioSceneBuilder.AddSoundLauncher(template);
        // The clip is loaded on the copy only, so the template's launcher must still report
        // nothing ready at the end.
        var copy = SceneObject.Instantiate(template).GetComponent<SoundLauncher>()!;

        copy.LoadSoundByURL(Sound("cle.wav"), false);
        Assert.True(m_scene.App.StepUntil(copy.IsSoundReadyToPlay, 50, SceneFixture.FRAME));
        copy.PlayLoadedSound();

        Assert.False(launcher.IsSoundReadyToPlay());
        Assert.True(copy.GetComponent<ZelkonEngine.Audio.AudioSource>()!.IsPlaying);
    }
}
