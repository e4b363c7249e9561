/*
 * Each case copies the demo game, swaps its hall's objects or GIFs for small files that claim
 * 8192x8192 pixels, and plays the copy in a child process. While the child runs, its memory
 * high-water mark is polled from /proc. Once it has ended, its exit code, its printed refusal and
 * the highest reading are checked together.
 */
using System.Text.Json.Nodes;
using Zelkon.Testing;

namespace Zelkon.Desktop.Tests.CommandLine;

/// <summary>
/// Games of a few hundred bytes that claim gigabytes of pictures, played headless by the program
/// in a process of its own: its peak memory, which the system keeps (VmHWM), stays under 1 GB.
/// </summary>
public sealed class HostileGameMemoryTests
{
    /// <summary>
    /// At four bytes a pixel one 8192x8192 picture decodes to 268 MB, so eight pass 2 GB, well over
    /// this limit.
    /// </summary>
    private const long GIGABYTE = 1_000_000_000;

    public static TheoryData<string> Games => new() { "eight PNGs claiming 8192x8192", "six GIFs claiming 8192x8192 twice" };

    [Theory]
    [MemberData(nameof(Games))]
    public async Task AHeadlessRunOfAGameClaimingHugePicturesStaysUnderAGigabyte(string game)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // The case's first word picks the format and the count, so a GIF case has to begin with
        // "six".
        var isGif = game.StartsWith("six", StringComparison.Ordinal);
        var names = Enumerable.Range(0, isGif ? 6 : 8).Select(i => "Items/huge" + i + (isGif ? ".gif" : ".png")).ToList();
        using var copy = DemoCopy.With(g =>
        {
            var hall = DemoCopy.Scene(g, "hall");
            var key = isGif ? "Gifs" : "Objects";
            var template = hall[key]![0]!;
            var objects = new JsonArray();
            foreach (var (name, i) in names.Select((n, i) => (n, i)))
            {
                // A JSON node can have only one parent, so each entry is a clone of the template.
                var item = template.DeepClone().AsObject();
                item["Path"] = "huge" + i;
                item["Image"] = name;
                objects.Add(item);
            }
            hall[key] = objects;
        });
        foreach (var name in names)
        {
            File.WriteAllBytes(Path.Combine(copy.Folder, name), isGif ? ClaimingPictures.Gif(8192, 8192, 2) : ClaimingPictures.Png(8192, 8192));
        }
        var program = Path.Combine(AppContext.BaseDirectory, "Zelkon.Desktop.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? ExternalTool.Find("dotnet") ?? "dotnet";

        using var process = ExternalTool.Start(dotnet, [program, copy.Folder, "--headless", "600", "--min-load-time", "0", "--skip-intro", "--no-save"], null,
            new Dictionary<string, string> { ["HOME"] = copy.Folder, ["XDG_CONFIG_HOME"] = copy.Folder, ["XDG_DATA_HOME"] = copy.Folder });
        // Both pipes are drained while the child runs: a full one would block it, and the loop
        // below would not end.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // The system's high-water mark of the process, read until it ends: the last reading is its peak.
        long peak = 0;
        while (!process.HasExited)
        {
            peak = Math.Max(peak, PeakBytes(process.Id) ?? 0);
            await Task.Delay(20);
        }
        await process.WaitForExitAsync();
        var printed = await output + await errors;

        Assert.True(process.ExitCode == 0, printed);
        Assert.Contains("is refused: decoded it would take", printed);
        // A peak of zero means that no reading succeeded, which must not pass as low memory.
        Assert.True(peak is > 0 and < GIGABYTE, $"peak {peak / 1_000_000} MB");
    }

    private static long? PeakBytes(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            // The line reads like "VmHWM:   204800 kB": the second piece, times 1024, gives
            // 209,715,200 bytes.
            return line is null ? null : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
