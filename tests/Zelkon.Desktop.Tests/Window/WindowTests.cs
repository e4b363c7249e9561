using Zelkon.Desktop.Window;
using Zelkon.Testing;
using Zelkon.WindowHost.Screens;
using ZelkonEngine;

namespace Zelkon.Desktop.Tests.Window;

/// <summary>The real window under Xvfb: what the showcase draws, and its sound through ALSA.</summary>
[Collection("Window")]
public class WindowTests
{
    // No such card: the sound device cannot start, whatever this machine has.
    private const string NO_SOUND_CARD = "pcm.!default { type hw; card 31 }\nctl.!default { type hw; card 31 }\n";

    // Everything played lands in a file; the null slave has no clock, so it drains fast.
    private const string SOUND_TO_FILE = "pcm.!default { type file; slave.pcm \"null\"; file \"$HOME/out.raw\"; format \"raw\" }\n";

    [ToolFact("xvfb-run")]
    public void TheShowcaseDrawsItsSceneLetterboxedAndRunsWithoutASoundDevice()
    {
        using var run = ShowcaseRun.Start(frames: 20, NO_SOUND_CARD, screenshot: true);
        using var shot = run.LoadScreenshot();

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("No sound device: playing silently.", run.Errors);
        Assert.Equal((ShowcaseRun.SCREEN_WIDTH, ShowcaseRun.SCREEN_HEIGHT), (shot.Width, shot.Height));
        var sprite = Showcase.SPRITE_RECT;
        var (cx, cy) = ShowcaseRun.ToWindow(sprite.Center.X, sprite.Center.Y, shot.Width, shot.Height);
        ShowcaseRun.AssertColor(Showcase.SPRITE_COLOR, shot.GetPixel(cx, cy), "sprite middle");
        // The sprite's corners are transparent: the background shows through.
        var (kx, ky) = ShowcaseRun.ToWindow(sprite.X + 8, sprite.Y + 8, shot.Width, shot.Height);
        ShowcaseRun.AssertColor(Showcase.BACKGROUND_COLOR, shot.GetPixel(kx, ky), "sprite corner");
        var (bx, by) = ShowcaseRun.ToWindow(1900, 1070, shot.Width, shot.Height);
        ShowcaseRun.AssertColor(Showcase.BACKGROUND_COLOR, shot.GetPixel(bx, by), "background");

        // The GIF shows one of its frames: each is a plain colour in the middle.
        var (gx, gy) = ShowcaseRun.ToWindow(Showcase.GIF_RECT.Center.X, Showcase.GIF_RECT.Center.Y, shot.Width, shot.Height);
        var middle = shot.GetPixel(gx, gy);
        string[] frameColours = ["2f6fd0", "2fa05a", "c0392b", "8e44ad"];
        Assert.Contains(frameColours, c => ShowcaseRun.IsNear(c, middle));

        // The label's letters are drawn in white inside its rectangle, and only there.
        var label = Showcase.LABEL_RECT;
        var inside = ShowcaseRun.CountNear(shot, label, Showcase.LABEL_COLOR);
        var below = ShowcaseRun.CountNear(shot, label with { Y = label.YMax + 10, Height = 1080 - label.YMax - 10 }, Showcase.LABEL_COLOR);
        Assert.True(inside > 1000, $"Only {inside} white pixels where the label is.");
        Assert.Equal(0, below);

        // The engine draws its arrow at the pointer, which rests at the top-left corner until moved.
        var arrow = ShowcaseRun.CountNear(shot, new RectF(0, 0, 24, 38), Color.White);
        Assert.True(arrow > 20, $"Only {arrow} white pixels of the cursor's arrow.");
    }

    [ToolTheory("xvfb-run")]
    [InlineData(1000, 700)]
    [InlineData(1200, 500)]
    public void TheLogicalScreenIsLetterboxedIntoAWindowOfAnotherShape(int width, int height)
    {
        using var run = ShowcaseRun.Start(frames: 5, NO_SOUND_CARD, screenshot: true, size: $"{width}x{height}");
        using var shot = run.LoadScreenshot();

        Assert.Equal((width, height), (shot.Width, shot.Height));
        var sprite = Showcase.SPRITE_RECT;
        var (cx, cy) = ShowcaseRun.ToWindow(sprite.Center.X, sprite.Center.Y, width, height);
        ShowcaseRun.AssertColor(Showcase.SPRITE_COLOR, shot.GetPixel(cx, cy), "sprite middle");
        // Bars outside the logical screen are black; just inside it, the background.
        var (x0, y0) = ShowcaseRun.ToWindow(0, 0, width, height);
        var bar = x0 > 0 ? shot.GetPixel(x0 / 2, height / 2) : shot.GetPixel(width / 2, y0 / 2);
        ShowcaseRun.AssertColor(Color.Black, bar, "letterbox bar");
        ShowcaseRun.AssertColor(Showcase.BACKGROUND_COLOR, shot.GetPixel(x0 + 2, y0 + 2), "screen corner");
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoAndEndsWithoutCrashing()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Zelkon.Desktop.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? ExternalTool.Find("dotnet") ?? "dotnet";

        var (code, errors, _) = ExternalTool.Run(dotnet, [program, "--min-load-time", "0"], timeout: TimeSpan.FromSeconds(60),
            environment: new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });

        Assert.Equal(1, code);
        Assert.Contains("Cannot open a window", errors);
    }

    [ToolFact("xvfb-run")]
    public void ThePlayedToneReachesTheSoundDeviceAsNonSilentSamples()
    {
        using var run = ShowcaseRun.Start(frames: 4, SOUND_TO_FILE, screenshot: false);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.DoesNotContain("playing silently", run.Errors);
        var output = new FileInfo(Path.Combine(run.Home.FullName, "out.raw"));
        Assert.True(output.Exists, "Nothing reached the sound device.");
        // Silence is all zero bytes, in any sample format the device chose.
        var audible = 0L;
        using (var stream = output.OpenRead())
        {
            var buffer = new byte[1 << 16];
            int read;
            while ((read = stream.Read(buffer)) > 0 && audible < 10_000)
            {
                audible += buffer.AsSpan(0, read).Length - buffer.AsSpan(0, read).Count((byte)0);
            }
        }
        Assert.True(audible >= 10_000, $"Only {audible} non-zero bytes in {output.Length}.");
    }
}

[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection
{
}
