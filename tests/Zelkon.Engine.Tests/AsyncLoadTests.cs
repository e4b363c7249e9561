/*
 * Drives AsyncLoad on real files in a temporary folder, with a headless Application that the tests
 * step by hand. A load only completes during a step, so the tests start it, step, and then read
 * its text, bytes or error. xUnit makes a new instance for each test case and disposes it
 * afterwards, so no application or folder is shared between cases.
 */
using System.Collections;
using ZelkonEngine;

namespace ZelkonEngine.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which keeps these apart from the others in
/// it that create an Application.
/// </summary>
[Collection("Application")]
public sealed class AsyncLoadTests : IDisposable
{
    private readonly Application m_app = Application.CreateHeadless();
    private readonly string m_folder = Directory.CreateTempSubdirectory("zelkon-load").FullName;

    public void Dispose()
    {
        m_app.Dispose();
        Directory.Delete(m_folder, true);
    }

    [Fact]
    public void AFileLoadsAsTextOrBytesAndIsDoneOnlyAtTheNextFrame()
    {
        var path = Path.Combine(m_folder, "a é.txt");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "héllo"u8.ToArray()]);
        var text = AsyncLoad.LoadText(path);
        // The URL form escapes the name's space and accent, so this load must also unescape them
        // to find the file.
        var bytes = AsyncLoad.Load(new Uri(path).AbsoluteUri);
        Assert.False(text.IsDone);
        m_app.Step(0.016f);
        Assert.True(text.IsDone && bytes.IsDone);
        Assert.Null(text.Error);
        Assert.Equal("héllo", text.Text);
        Assert.Null(bytes.Error);
        // Three bytes of byte order mark and six of "héllo", whose é takes two: the raw bytes keep
        // the mark that Text drops.
        Assert.Equal(9, bytes.Bytes.Length);
    }

    [Theory]
    [InlineData("missing.txt")]
    [InlineData("")]
    [InlineData("http://example.invalid/x")]
    public void AnUnreadableSourceEndsWithAnErrorNotAHang(string name)
    {
        // The empty name stands for the folder itself, which exists but is no file; a URL is
        // passed on as it is.
        var source = name.Length == 0 ? m_folder : name.StartsWith("http", StringComparison.Ordinal) ? name : Path.Combine(m_folder, name);
        var done = false;
        string? error = null;
        IEnumerator Body()
        {
            var load = AsyncLoad.Load(source);
            yield return load;
            error = load.Error;
            done = true;
        }
        new SceneObject("o").AddComponent<Host>().StartRoutine(Body());
        // The limit turns a load that never completes into a failed assertion instead of an
        // endless test.
        Assert.True(m_app.StepUntil(() => done, 5));
        Assert.NotNull(error);
        Assert.Contains(source, error);
    }

    [Theory]
    [InlineData("file:////mnt/sdcard/data/Zelkon/game/Game.zelkon", "/mnt/sdcard/data/Zelkon/game/Game.zelkon")]
    [InlineData("file://///mnt/x.png", "/mnt/x.png")]
    [InlineData("FILE:////mnt/a%20b/x.png", "/mnt/a b/x.png")]
    [InlineData("file:///mnt/x.png", "/mnt/x.png")]
    [InlineData("/mnt/x.png", "/mnt/x.png")]
    [InlineData("Rooms/x.png", "Rooms/x.png")]
    [InlineData("http://example.invalid/x.png", null)]
    public void AFileUrlNamesItsLocalPath(string source, string? path) => Assert.Equal(path, AsyncLoad.ToLocalPath(source));

    [Fact]
    public void AFileUrlWithFourSlashesLoadsTheAbsolutePath()
    {
        var path = Path.Combine(m_folder, "Game.zelkon");
        File.WriteAllText(path, "{}");
        // The path already starts with a slash on Unix, so this prefix makes four in a row.
        var load = AsyncLoad.LoadText("file:///" + path);
        m_app.Step(0.016f);
        Assert.Null(load.Error);
        Assert.Equal("{}", load.Text);
    }

    [Fact]
    public void AFileThatIsNotRegularOrLargerThanTheLimitIsRefusedNamingIt()
    {
        var large = Path.Combine(m_folder, "huge.ogg");
        using (var sparse = File.Create(large))
        {
            // Setting the length takes the file one byte past the limit without writing its
            // contents.
            sparse.SetLength(ContentLimits.MAX_FILE_BYTES + 1);
        }
        // This device never reaches an end, so it must be refused for what it is and not by
        // reading it.
        var device = AsyncLoad.Load("/dev/zero");
        var tooLarge = AsyncLoad.Load(large);
        var folder = AsyncLoad.Load(m_folder);

        m_app.Step(0.016f);

        Assert.Contains("/dev/zero is not a regular file", device.Error);
        Assert.Contains(large + " is larger than 1024 MB", tooLarge.Error);
        Assert.Contains(m_folder + " is not a regular file", folder.Error);
        Assert.Empty(device.Bytes);
    }

    /// <summary>
    /// Gives the test's routine a component to run on.
    /// </summary>
    private sealed class Host : Component
    {
    }
}
