/*
 * Checks that AudioClipLoad, from bytes or from a file, completes at the next frame of a headless
 * Application with either a named clip or an error. Each test starts a load, steps one frame and
 * then reads the result, since nothing is ready before the step.
 */
using ZelkonEngine.Audio;

namespace ZelkonEngine.Tests.Audio;

[Collection("Application")]
public sealed class AudioClipLoadTests : IDisposable
{
    private readonly Application m_app = Application.CreateHeadless();

    public void Dispose() => m_app.Dispose();

    [Fact]
    public void ASoundIsReadyFromTheNextFrame()
    {
        var load = AudioClipLoad.FromBytes(WavBytes.Pcm16([0.5f, -0.5f]), "beep");

        Assert.False(load.IsDone);
        m_app.StepFrames(1);

        Assert.True(load.IsDone);
        Assert.Null(load.Error);
        Assert.Equal("beep", load.Clip!.Name);
    }

    [Fact]
    public void BytesThatAreNoSoundEndWithAnErrorAndNoClip()
    {
        var load = AudioClipLoad.FromBytes("plain text"u8.ToArray(), "text");

        m_app.StepFrames(1);

        Assert.True(load.IsDone);
        Assert.Null(load.Clip);
        Assert.Equal("not a sound the player can play (WAV, OGG or MP3)", load.Refusal);
        // Refusal holds the bare reason, while Error puts the sound's name, here "text", in front
        // of it.
        Assert.Equal("Not a sound: text: " + load.Refusal, load.Error);
    }

    [Fact]
    public void AMissingFileEndsWithAnErrorAndNoClip()
    {
        var load = AudioClipLoad.FromFile(Path.Combine(Path.GetTempPath(), "no-such-folder-zelkon", "x.wav"));

        m_app.StepFrames(1);

        Assert.True(load.IsDone);
        Assert.Null(load.Clip);
        Assert.NotNull(load.Error);
    }

    [Fact]
    public void AFileIsNamedAfterItself()
    {
        // The random part keeps test runs that share the temporary folder from touching each
        // other's file.
        var path = Path.Combine(Path.GetTempPath(), $"zelkon-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, WavBytes.Pcm16([0.25f]));
        try
        {
            var load = AudioClipLoad.FromFile(path);
            m_app.StepFrames(1);

            // The clip's name is the file's without folder or extension, whereas FromBytes takes
            // it from the caller.
            Assert.Equal(Path.GetFileNameWithoutExtension(path), load.Clip!.Name);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
