/*
 * Checks where `ProgramLauncher.Find` looks for a program, what `Platform.OpenWithSystemBrowser`
 * starts and how `ProgramLauncher.Start` hands over input. Most tests write small shell scripts
 * into a temporary folder, point PATH or the current folder at them, then look at the path found
 * or at the "ran" file a script leaves. PATH and the current folder belong to the whole process,
 * so they are saved when the test object is built and put back in `Dispose`.
 */
namespace ZelkonEngine.Tests;

/// <summary>
/// Helper programs come from PATH's absolute folders only: a game folder the player starts the
/// program from may hold a file named like one of them. These tests change PATH and the current
/// folder, so they run alone.
/// </summary>
[Collection("Application")]
public sealed class ProgramLauncherTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("zelkon-launcher-").FullName;
    private readonly string? m_path = Environment.GetEnvironmentVariable("PATH");
    private readonly string m_currentFolder = Environment.CurrentDirectory;

    public void Dispose()
    {
        // Both settings go back before the delete, or the process would be left standing in a
        // folder that no longer exists.
        Environment.SetEnvironmentVariable("PATH", m_path);
        Environment.CurrentDirectory = m_currentFolder;
        Directory.Delete(m_folder, recursive: true);
    }

    /// <summary>A program that writes its arguments, one a line, to "ran" beside itself.</summary>
    private static string FakeProgram(string folder, string name)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException();
        }
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, "#!/bin/sh\nprintf '%s\\n' \"$@\" > \"${0%/*}/ran\"\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Fact]
    public void AnOpenerInTheCurrentFolderDoesNotRun()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // The player stands in the game folder, which ships its own opener.
        FakeProgram(m_folder, "xdg-open");
        // The opener's name differs by system, so both are planted.
        FakeProgram(m_folder, "open");
        Environment.CurrentDirectory = m_folder;
        // The empty entry and "." both stand for the current folder on Unix; the last entry is
        // absolute but does not exist, so no opener is left to find.
        Environment.SetEnvironmentVariable("PATH", string.Join(Path.PathSeparator, "", ".", "/no/such/folder"));

        using (var process = Platform.OpenWithSystemBrowser("https://example.org/"))
        {
            // Should a process start after all, it ends here, before `Dispose` deletes the folder
            // it runs from.
            process?.WaitForExit();
            Assert.Null(process);
        }

        Assert.False(File.Exists(Path.Combine(m_folder, "ran")));
    }

    [Fact]
    public void TheOpenerFoundInAnAbsoluteFolderGetsTheAddressAsItsOnlyArgument()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var bin = Path.Combine(m_folder, "bin");
        FakeProgram(bin, "xdg-open");
        FakeProgram(bin, "open");
        Environment.SetEnvironmentVariable("PATH", bin);

        using (var process = Platform.OpenWithSystemBrowser("https://example.org/a b;c"))
        {
            Assert.NotNull(process);
            process.WaitForExit();
        }

        // A space and a semicolon in the address would show up as extra lines, or a cut one, if a
        // shell or a splitter came between.
        Assert.Equal(["https://example.org/a b;c"], File.ReadAllLines(Path.Combine(bin, "ran")));
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("./bin")]
    [InlineData("bin")]
    [InlineData("bin/../bin")]
    public void ARelativePathEntryIsNeverSearched(string entry)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // One copy sits in the current folder and one in "bin", so each entry leads to a real
        // file. A null result thus comes from refusing the entry, not from a missing program.
        FakeProgram(m_folder, "dot");
        FakeProgram(Path.Combine(m_folder, "bin"), "dot");
        Environment.CurrentDirectory = m_folder;
        Environment.SetEnvironmentVariable("PATH", entry);

        Assert.Null(ProgramLauncher.Find("dot"));
    }

    [Theory]
    [InlineData("dot", true)]
    [InlineData("/BIN/dot", true)]
    [InlineData("./dot", false)]
    [InlineData("bin/dot", false)]
    [InlineData("missing", false)]
    public void AProgramIsFoundByItsNameInAnAbsoluteFolderOrByItsFullPath(string program, bool found)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var bin = Path.Combine(m_folder, "bin");
        var dot = FakeProgram(bin, "dot");
        Environment.CurrentDirectory = m_folder;
        Environment.SetEnvironmentVariable("PATH", string.Join(Path.PathSeparator, ".", bin));

        // Attribute values must be constants, so "/BIN" stands in for the folder known only at run
        // time. "bin/dot" names a real file seen from the current folder and still gives null.
        Assert.Equal(found ? dot : null, ProgramLauncher.Find(program.Replace("/BIN", bin)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("--help -w /tmp/x \"; rm -rf ~\nÉté, l'étoile")]
    public void WhatAProgramIsGivenToReadArrivesOnItsInputAsItIs(string input)
    {
        // Looks on the machine's own PATH; where there is no `cat`, the test passes without
        // checking anything.
        if (ProgramLauncher.Find("cat") is not { } cat)
        {
            return;
        }
        using var process = ProgramLauncher.Start(cat, [], input, out var error);

        Assert.Null(error);
        // `cat` closes its output only once its input has ended, so this read returns only if
        // `Start` closes the input, for the empty text too.
        var read = process!.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(input, read);
    }
}
