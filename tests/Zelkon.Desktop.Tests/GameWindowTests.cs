using SkiaSharp;
using Zelkon.Testing;

namespace Zelkon.Desktop.Tests;

/// <summary>The demo game's first room in the real window under Xvfb.</summary>
[Collection("Window")]
public class GameWindowTests
{
    private const string NO_SOUND_CARD = "pcm.!default { type hw; card 31 }\nctl.!default { type hw; card 31 }\n";

    // The loading cover stays up 15 s; the first room has faded in a little after.
    private const int FRAMES = 1050;

    [ToolFact("xvfb-run")]
    public void TheProgramShowsTheDemosHallInItsWindow()
    {
        using var run = ShowcaseRun.StartProgram(["--scene", MainSceneBuilder.SCENE_NAME, "--frames", FRAMES.ToString()], NO_SOUND_CARD, screenshot: true);
        using var shot = run.LoadScreenshot();
        using var hall = SKBitmap.Decode(Path.Combine(GameScreen.DemoFolder, "Rooms", "hall.jpg"));

        Assert.Equal(0, run.ExitCode);
        // The hall's picture has the screen's shape: it fills the window, pixel for pixel at this size.
        var matching = 0;
        var places = 0;
        for (var y = 360; y < 700; y += 40)
        {
            for (var x = 40; x < 1240; x += 60)
            {
                var (wx, wy) = ShowcaseRun.ToWindow(x * 1.5f, y * 1.5f, shot.Width, shot.Height);
                var expected = hall.GetPixel(x * hall.Width / 1280, y * hall.Height / 720);
                var found = shot.GetPixel(wx, wy);
                places++;
                matching += Math.Abs(expected.Red - found.Red) + Math.Abs(expected.Green - found.Green) + Math.Abs(expected.Blue - found.Blue) < 60 ? 1 : 0;
            }
        }
        Assert.True(matching > places * 0.8, $"Only {matching} of {places} places show the hall's picture. {run.Errors}");
    }
}
