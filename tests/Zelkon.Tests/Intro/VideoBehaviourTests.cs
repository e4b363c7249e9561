/*
 * Checks that a VideoBehaviour, once a frame has run, has given the player on its own object the
 * full path of its file and started it once.
 */
using ZelkonEngine.Video;

namespace Zelkon.Tests.Intro;

[Collection("Application")]
public sealed class VideoBehaviourTests
{
    [Fact]
    public void PlaysTheFileOfTheResourcesFolderBesideTheWorkingDirectory()
    {
        using var app = Application.CreateHeadless();
        // The "./" shows that the path is normalised: GetPath returns it without that part.
        app.WorkingDirectory = "/opt/zelkon/./bin";
        var owner = new SceneObject("video");
        var player = owner.AddComponent<HeadlessVideoPlayer>();
        var behaviour = owner.AddComponent<VideoBehaviour>();
        behaviour.m_urlPath = "credits.mp4";

        app.Step(0.1f);

        Assert.Equal("/opt/zelkon/bin", behaviour.GetPath());
        Assert.Equal("/opt/zelkon/bin/Ressources/credits.mp4", player.Url);
        Assert.Equal(1, player.PlayCalls);
    }
}
