using System.Text.Json.Nodes;
using Zelkon.Testing;

namespace Zelkon.Desktop.Tests.Window;

/// <summary>The voice heard through the window's own sound device, captured by ALSA.</summary>
[Collection("Window")]
public class ReadAloudWindowTests
{
    // What the device plays goes through a pipe that keeps only its non-zero bytes: the null slave
    // has no clock and would fill a disk with silence in seconds.
    private const string SOUND_WITHOUT_SILENCE = "pcm.!default { type file; slave.pcm \"null\"; file \"| tr -d '\\\\000' >> $HOME/heard.raw\"; format \"raw\" }\n";

    [ToolTheory("xvfb-run", "espeak-ng")]
    [InlineData(true)]
    [InlineData(false)]
    public void TheExitPanelsQuestionIsHeardThroughTheSoundDeviceWhenReadAloudIsOn(bool readAloud)
    {
        // The hall without its text and its music: nothing else sounds while the exit panel opens.
        using var game = DemoCopy.With(g =>
        {
            var hall = g["Scenes"]![0]!.AsObject();
            hall["StartText"] = "";
            hall["Ambience"]!["Path"] = "";
        });
        var settings = Directory.CreateTempSubdirectory("zelkon-settings-");
        try
        {
            var file = Path.Combine(settings.FullName, "settings.json");
            File.WriteAllText(file, new JsonObject { ["ReadAloud"] = readAloud }.ToJsonString());

            using var run = ShowcaseRun.StartProgram([game.StructureFile, "--skip-intro", "--min-load-time", "0", "--no-save", "--settings", file,
                "--frames", "400", "--press", "Escape@150"], SOUND_WITHOUT_SILENCE, screenshot: false);

            Assert.True(run.ExitCode == 0, run.Errors);
            Assert.DoesNotContain("playing silently", run.Errors);
            var heard = new FileInfo(Path.Combine(run.Home.FullName, "heard.raw"));
            var bytes = heard.Exists ? heard.Length : 0;
            // "Voulez-vous quitter le jeu ?" is more than a second of speech: well over 100 000 bytes in any sample format.
            Assert.True(readAloud ? bytes > 100_000 : bytes == 0, $"{bytes} non-zero bytes reached the sound device.");
        }
        finally
        {
            settings.Delete(recursive: true);
        }
    }
}
