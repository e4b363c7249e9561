/*
 * Checks Program.EmptyOutput against real temporary folders, each made under a fresh name so runs
 * can't meet. One test fills a folder with files to keep and files to lose, then compares what is
 * left; the other passes a path that doesn't exist yet.
 */
namespace DemoGen.Tests;

/// <summary>A new run of the generator starts from an empty folder, but keeps what was written by hand.</summary>
public class EmptyOutputTests
{
    [Fact]
    public void TheOutputIsEmptiedAllButTheWalkthroughAndTheTranslations()
    {
        var folder = Directory.CreateTempSubdirectory("demogen-");
        try
        {
            File.WriteAllText(Path.Combine(folder.FullName, "walkthrough.txt"), "click 0.5 0.5");
            File.WriteAllText(Path.Combine(folder.FullName, "walkthrough-gamepad.txt"), "pad A");
            // Near misses that must go: the right stem with another extension, and below, the
            // right name but inside Rooms.
            File.WriteAllText(Path.Combine(folder.FullName, "walkthrough.png"), "");
            File.WriteAllText(Path.Combine(folder.FullName, "Game.zelkon"), "{}");
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Rooms", "old"));
            File.WriteAllText(Path.Combine(folder.FullName, "Rooms", "walkthrough.txt"), "not the demo's");
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Lang"));
            File.WriteAllText(Path.Combine(folder.FullName, "Lang", "en.po"), "msgid \"\"\nmsgstr \"\"\n");
            Directory.CreateDirectory(Path.Combine(folder.FullName, "Diary", "en"));

            Program.EmptyOutput(folder.FullName);

            // Ordinal order puts capital L before w, and '-' (0x2D) before '.' (0x2E), so the
            // gamepad file comes first.
            Assert.Equal(["Lang", "walkthrough-gamepad.txt", "walkthrough.txt"], folder.EnumerateFileSystemInfos().Select(e => e.Name).Order(StringComparer.Ordinal));
            Assert.Equal("click 0.5 0.5", File.ReadAllText(Path.Combine(folder.FullName, "walkthrough.txt")));
            Assert.True(File.Exists(Path.Combine(folder.FullName, "Lang", "en.po")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void AMissingOutputIsMade()
    {
        var folder = Path.Combine(Path.GetTempPath(), "demogen-" + Guid.NewGuid().ToString("N"));
        Program.EmptyOutput(folder);
        Assert.True(Directory.Exists(folder));
        // A non-recursive delete throws on a folder with content, so this also proves the new one
        // is empty.
        Directory.Delete(folder);
    }
}
