/*
 * Runs a child program that saves in a loop, kills it mid-work twelve times, and reads the save
 * back in this process after each kill. The child prints a number per save, which tells the test
 * how far it had got at least. The runs share one folder, so each starts over what the last kill
 * left.
 */
using Zelkon.Desktop.Window;
using Zelkon.Testing;
using Zelkon.WindowHost.Saves;

namespace Zelkon.Desktop.Tests.Window;

/// <summary>A program killed while it writes its save leaves a save that loads: the one before or the new one.</summary>
[Collection("Application")]
public sealed class SaveKillTests : IDisposable
{
    private readonly DirectoryInfo m_folder = Directory.CreateTempSubdirectory("zelkon-kill-");

    public void Dispose() => m_folder.Delete(recursive: true);

    [ToolFact("dotnet")]
    public void SavesWrittenByAProgramKilledAtRandomPointsAlwaysLoad()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Zelkon.WindowHost.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var store = new SaveStore(m_folder.FullName);
        var structure = SaveLoop.StructurePath(m_folder.FullName);
        // The fixed seed repeats the same save counts, though where in a write each kill lands
        // still varies.
        var random = new Random(1609);
        var log = new List<string>();
        GenericLog.LineLogged += log.Add;
        try
        {
            var lastWritten = 0;
            for (var run = 0; run < 12; run++)
            {
                // Killed after a random number of saves it has told of, while it writes the next ones.
                var saves = random.Next(1, 40);
                using var process = ExternalTool.Start(dotnet, [program, "--save-loop", m_folder.FullName]);
                var told = 0;
                // A null line means the child ended early; told then stays below saves and the
                // assertion after the kill fails.
                while (told < saves && process.StandardOutput.ReadLine() is { } line)
                {
                    told = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
                }
                process.Kill(entireProcessTree: true);
                // Waiting ensures the child is no longer writing when the save is read.
                process.WaitForExit();
                Assert.True(told == saves, "the program stopped by itself: " + process.StandardError.ReadToEnd());

                var snapshot = store.Read(structure);

                Assert.NotNull(snapshot);
                var number = int.Parse(snapshot.Room["room".Length..], System.Globalization.CultureInfo.InvariantCulture);
                // The child may finish further saves between its last line read here and the kill,
                // so a higher number is fine.
                Assert.True(number >= told, $"save {number} read after save {told} was written");
                Assert.Equal(2000, snapshot.Events.Count);
                // Room and events must come from one save: with "room17", an event starting
                // "event_16_" would betray a mixture.
                Assert.All(snapshot.Events, e => Assert.StartsWith($"event_{number}_", e, StringComparison.Ordinal));
                lastWritten = number;
            }
            Assert.True(lastWritten > 0);
            Assert.DoesNotContain(log, l => l.StartsWith("WARNING", StringComparison.Ordinal));
            Assert.Equal([store.PathFor(structure)], Directory.GetFiles(Path.GetDirectoryName(store.PathFor(structure))!));
        }
        finally
        {
            // The event is static and would otherwise keep feeding this list after the test.
            GenericLog.LineLogged -= log.Add;
        }
    }
}
