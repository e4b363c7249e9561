using Zelkon.Desktop.Window;
using Zelkon.Testing;

namespace Zelkon.Desktop.Tests.Window;

/// <summary>Ctrl+C on the terminal, SIGTERM and a closed terminal's SIGHUP end a window run as its close button does.</summary>
[Collection("Window")]
public class QuitSignalTests
{
    private const string NO_SOUND_CARD = "pcm.!default { type hw; card 31 }\nctl.!default { type hw; card 31 }\n";

    [ToolTheory("xvfb-run")]
    [InlineData("INT", 130)]
    [InlineData("TERM", 143)]
    [InlineData("HUP", 129)]
    public void ASignalStopsTheLoopAndTheRunEndsInOrder(string signal, int expectedExitCode)
    {
        var config = Directory.CreateTempSubdirectory("zelkon-config-");
        try
        {
            // Once the signal is sent, the host plays on until the program answers it: unanswered, the run would time out.
            using var run = ShowcaseRun.StartProgram(["--frames", "1200", "--size", "1000x600", "--signal", $"{signal}@5"], NO_SOUND_CARD,
                screenshot: false, config.FullName, ownTemporaryFolder: true, defaultSignals: [signal]);

            Assert.True(run.ExitCode == expectedExitCode, $"Exit code {run.ExitCode}: {run.Errors}");
            // The window's place is written when the window is let go.
            var placement = WindowPlacement.Load(Path.Combine(config.FullName, "zelkon", WindowPlacement.FILE_NAME));
            Assert.Equal((1000, 600), placement is null ? (0, 0) : (placement.Width, placement.Height));
            // The runtime removes its debugger pipes and diagnostic socket only when it shuts down in order.
            Assert.DoesNotContain(Directory.GetFileSystemEntries(run.TemporaryFolder).Select(Path.GetFileName),
                name => name!.StartsWith("clr-debug-pipe", StringComparison.Ordinal) || name!.StartsWith("dotnet-diagnostic", StringComparison.Ordinal));
        }
        finally
        {
            config.Delete(recursive: true);
        }
    }
}
