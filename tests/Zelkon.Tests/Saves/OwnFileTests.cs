using Zelkon.Testing;

namespace Zelkon.Tests.Saves;

/// <summary>
/// The player's own files: a pipe, a device or a huge file in place of the save or the settings
/// gives a new game or the defaults, with a warning, at once; what the player writes is theirs alone.
/// </summary>
[Collection("Application")]
public sealed class OwnFileTests : IDisposable
{
    /// <summary>
    /// No test here creates this game file: its path only decides the name of the save.
    /// </summary>
    private static readonly string GAME = Path.Combine(Path.GetTempPath(), "some games", "Observatoire", "Game.zelkon");

    private readonly DirectoryInfo m_folder = Directory.CreateTempSubdirectory("zelkon-own-");
    private readonly List<string> m_log = [];

    public OwnFileTests() => GenericLog.LineLogged += m_log.Add;

    public void Dispose()
    {
        GenericLog.LineLogged -= m_log.Add;
        m_folder.Delete(recursive: true);
    }

    /// <summary>
    /// Built by loops, so a kind added to StandIns.KINDS is tried on both files without a change
    /// here.
    /// </summary>
    public static TheoryData<string, string> Cases
    {
        get
        {
            var cases = new TheoryData<string, string>();
            foreach (var file in new[] { "save", "settings" })
            {
                foreach (var kind in StandIns.KINDS)
                {
                    cases.Add(file, kind);
                }
            }
            return cases;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AStandInForAnOwnFileGivesANewGameOrTheDefaultsWithAWarning(string file, string kind)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var store = new SaveStore(Path.Combine(m_folder.FullName, "saves"));
        var path = file == "save" ? store.PathFor(GAME) : Path.Combine(m_folder.FullName, PlayerSettings.FILE_NAME);
        StandIns.Make(kind, path);

        if (file == "save")
        {
            Assert.Null(store.Read(GAME));
        }
        else
        {
            var settings = PlayerSettings.Load(path);
            // Defaults are full volumes, normal pace and a window.
            Assert.Equal((1f, 1f, 1f, false), (settings.MusicVolume, settings.SoundVolume, settings.TextPace, settings.Fullscreen));
        }

        // Single fails on a second warning as well as on none, so one bad file must be reported
        // once.
        var warning = Assert.Single(m_log, l => l.StartsWith("WARNING", StringComparison.Ordinal));
        Assert.Contains(path, warning, StringComparison.Ordinal);
        // A huge file is an ordinary one refused for its size; the other kinds are refused for
        // their type.
        Assert.Contains(kind == "a huge file" ? "is larger than" : "is not a regular file", warning, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("save")]
    [InlineData("settings")]
    public void WhatThePlayerWritesIsTheirsAlone(string file)
    {
        // File.GetUnixFileMode throws on Windows, so there the test ends without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // Two missing levels, "new" and "zelkon", show that parents created on the way are private
        // too, not just the last folder.
        var top = Path.Combine(m_folder.FullName, "new");
        var folder = Path.Combine(top, "zelkon");
        string path;
        if (file == "save")
        {
            var store = new SaveStore(folder);
            Assert.True(store.Write(GAME, new GameSnapshot { Room = "hall" }));
            path = store.PathFor(GAME);
        }
        else
        {
            path = Path.Combine(folder, PlayerSettings.FILE_NAME);
            Assert.True(new PlayerSettings().Save(path));
        }

        // Read, write and execute for the owner only is mode 700; the file below lacks execute,
        // mode 600.
        const UnixFileMode PRIVATE_FOLDER = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Assert.Equal(PRIVATE_FOLDER, File.GetUnixFileMode(top));
        Assert.Equal(PRIVATE_FOLDER, File.GetUnixFileMode(folder));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }
}
