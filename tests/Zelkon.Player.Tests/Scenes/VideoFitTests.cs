/*
 * Checks how a video is fitted to a headless screen: a fake player reports the frame size, and the
 * target image's rectangle is read after a few frames.
 */
using Zelkon.Player.Scenes;
using ZelkonEngine;
using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Player.Tests.Scenes;

[Collection("Application")]
public sealed class VideoFitTests
{
    /// <summary>
    /// The smaller of the two screen-to-video ratios scales both sides, and the rest is split
    /// evenly: 640x480 is scaled by 2.25 to 1440x1080, leaving (1920 - 1440) / 2 = 240 on the left.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(640, 480, 240, 0, 1440, 1080)]
    [InlineData(1080, 1920, 656.25f, 0, 607.5f, 1080)]
    [InlineData(2560, 800, 0, 240, 1920, 600)]
    public void TheVideoKeepsItsShapeCentredOnTheScreen(int width, int height, float x, float y, float w, float h)
    {
        using var app = Application.CreateHeadless();
        var canvas = Canvas.Create("Video screen");
        var player = VideoScreenBuilder.CreateVideo(canvas.SceneObject, owner =>
        {
            var fake = owner.AddComponent<HeadlessVideoPlayer>();
            (fake.FrameWidth, fake.FrameHeight, fake.ChecksFileExists) = (width, height, false);
            return fake;
        });
        player.Url = "any.mp4";
        player.Play();

        app.StepFrames(3);

        var shown = player.TargetImage!.RectTransform.GetScreenRect();
        Assert.Equal(new RectF(x, y, w, h), new RectF(MathF.Round(shown.X, 2), MathF.Round(shown.Y, 2), MathF.Round(shown.Width, 2), MathF.Round(shown.Height, 2)));
    }
}
