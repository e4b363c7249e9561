using DemoGen.Game;
using Zelkon.Player.Scenes;
using Zelkon.Screen;
using Zelkon.Testing;
using ZelkonEngine;

namespace Zelkon.Desktop.Tests.Window;

/// <summary>Space held over the demo's hall in the real window under Xvfb.</summary>
[Collection("Window")]
public class RevealWindowTests
{
    private const string NO_SOUND_CARD = "pcm.!default { type hw; card 31 }\nctl.!default { type hw; card 31 }\n";

    /// <summary>The hall's pictures are 1280 wide; the window's logical frame is 1920.</summary>
    private const float SCALE = 1.5f;

    [ToolFact("xvfb-run")]
    public void HoldingSpaceOutlinesTheHallsDoorAndStairsInTheWindow()
    {
        // The hall is built well before frame 200; Space is held from there past the screenshot.
        using var run = ShowcaseRun.StartProgram(
            ["--scene", MainSceneBuilder.SCENE_NAME, "--min-load-time", "0", "--frames", "240", "--press", "Space@200+100"], NO_SOUND_CARD, screenshot: true);
        using var shot = run.LoadScreenshot();
        Assert.Equal(0, run.ExitCode);
        foreach (var box in new[] { DemoLayout.HALL_DOOR, DemoLayout.HALL_STAIRS })
        {
            var (x, y, w, h) = (box.X * SCALE, box.Y * SCALE, box.W * SCALE, box.H * SCALE);
            var line = RoomReveal.LINE_PIXELS;
            // The sides and the bottom of the area are drawn in the areas' colour (the room text's band
            // covers the door's top), and its middle shows the hall.
            foreach (var edge in new[] { new RectF(x, y + h - line, w, line), new RectF(x, y + h / 2f, line, h / 2f), new RectF(x + w - line, y + h / 2f, line, h / 2f) })
            {
                var near = ShowcaseRun.CountNear(shot, edge, RoomReveal.AREA_COLOR, 50);
                Assert.True(near > (edge.Width + edge.Height) * 0.5f, $"Only {near} pixels of the outline along {edge}. {run.Errors}");
            }
            var middle = ShowcaseRun.CountNear(shot, new RectF(x + w * 0.3f, y + h * 0.3f, w * 0.4f, h * 0.4f), RoomReveal.AREA_COLOR, 50);
            Assert.True(middle < w * h * 0.16f * 0.05f, $"{middle} pixels of the areas' colour inside the area.");
        }
    }
}
