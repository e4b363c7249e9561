/*
 * Drives the video player in a headless application with small videos that ffmpeg makes in a
 * temporary folder. Most tests follow one path: MakeVideo writes a file, NewPlayer attaches a
 * player to a scene object, then Prepare or Play is called and the application is stepped until
 * the player is ready, has ended or reports an error. Handlers are attached before the steps that
 * raise their events. xUnit builds a new instance per test, so the application and folder are not
 * shared, and the collection keeps these tests from running beside others in it. The helpers at
 * the end look through /proc to tell whether player processes are gone.
 */
using System.Diagnostics;
using Zelkon.Testing;
using ZelkonEngine.Audio;
using ZelkonEngine.Video;

namespace ZelkonEngine.Tests.Video;

/// <summary>
/// The ffmpeg player on a one-second 64x48 video of 10 frames with a tone, made here by ffmpeg.
/// The headless backend makes each update wait for the frame it needs, so the frames stepped with
/// virtual time see the same frames on every run.
/// </summary>
[Collection("Application")]
public sealed class FfmpegVideoPlayerTests : IDisposable
{
    /// <summary>
    /// One update is 0.05 s, half the 0.1 s that a picture lasts at the default 10 frames per
    /// second, so a picture spans about two updates and a one-second video takes 20.
    /// </summary>
    private const float FRAME = 1f / 20f;

    private readonly Application m_app = Application.CreateHeadless();
    private readonly DirectoryInfo m_folder = Directory.CreateTempSubdirectory("zelkon-video-");

    public void Dispose()
    {
        // The application goes first, while the files its players may still be using exist; the
        // folder is deleted after it.
        m_app.Dispose();
        m_folder.Delete(recursive: true);
    }

    /// <summary>
    /// The file name is fixed and -y overwrites, so a second call in one test replaces the first
    /// video. The concat list below also refers to it as tiny.mp4, so a rename has to be made in
    /// both places.
    /// </summary>
    private string MakeVideo(bool withSound = true, int soundSeconds = 1, int seconds = 1, int framesPerSecond = 10)
    {
        var output = Path.Combine(m_folder.FullName, "tiny.mp4");
        // ffmpeg applies options to the next file named, so this -t limits the generated picture
        // alone: 1 s at 10 frames per second gives 10 frames.
        List<string> arguments = ["-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-f", "lavfi",
            "-t", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "-i", $"testsrc2=size=64x48:rate={framesPerSecond}"];
        if (withSound)
        {
            // The tone is a second input with its own -t, and nothing trims the output to the
            // shorter stream. With soundSeconds 3 and seconds 1 the file holds 1 s of picture and
            // 3 s of sound.
            arguments.AddRange(["-f", "lavfi", "-t", soundSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "-i", "sine=frequency=440:sample_rate=8000"]);
        }
        // Codec choices belong to the output, so they have to come after the last input and before
        // the output path.
        arguments.AddRange(["-c:v", "mpeg4", "-pix_fmt", "yuv420p"]);
        arguments.AddRange(withSound ? ["-c:a", "aac"] : ["-an"]);
        arguments.Add(output);
        var (code, error, _) = ExternalTool.Run("ffmpeg", arguments);
        // With the log level at error, ffmpeg's own complaint becomes the assertion message.
        Assert.True(code == 0, error);
        return output;
    }

    /// <summary>
    /// Nothing is started here, so a test can still attach handlers or replace FfmpegProgram before
    /// it calls Prepare or Play.
    /// </summary>
    private FfmpegVideoPlayer NewPlayer(string url)
    {
        var player = new SceneObject("video").AddComponent<FfmpegVideoPlayer>();
        player.Url = url;
        return player;
    }

    [ToolFact("ffmpeg", "ffprobe")]
    public void PlaysItsFramesOnGameTimeThenRaisesTheEndOnce()
    {
        var player = NewPlayer(MakeVideo());
        var ends = 0;
        player.EndReached += _ => ends++;
        player.Prepare();
        // Waiting for an error as well lets a failed start end the wait early; the next assertion
        // then shows the player's reason instead of a bare timeout.
        Assert.True(m_app.StepUntil(() => player.IsPrepared || player.Error is not null, 10, FRAME));
        Assert.Null(player.Error);
        Assert.Equal((64, 48), (player.Texture!.Width, player.Texture.Height));

        player.Play();
        var versions = new HashSet<int>();
        var pictures = new HashSet<string>();
        var frames = 0;
        // The increment runs only while no end has come. When the 20th step raises the end, the
        // first condition fails and frames stays at 20. If no end came, the loop would give up
        // with frames at 101.
        while (ends == 0 && frames++ < 100)
        {
            m_app.Step(FRAME);
            versions.Add(player.Texture.Version);
            // Hashing the pixels makes the set count distinct pictures: an update that shows the
            // same frame again adds nothing, and a skipped frame would leave fewer than 10.
            pictures.Add(Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(player.Texture.Pixels)));
        }

        Assert.Equal(1, ends);
        // 1 s at 20 updates per second: the end comes on the 20th update, not before.
        Assert.Equal(20, frames);
        Assert.Equal(1.0, player.Time, 3);
        Assert.Equal(1.0, player.Length, 3);
        Assert.False(player.IsPlaying);
        // The test picture moves: every one of the 10 frames was shown, each different.
        Assert.Equal(10, pictures.Count);
        // The player has to let go of its processes on reaching the end, without being destroyed.
        Assert.Empty(player.ProcessIds);

        // Another 0.25 s past the end shows that the event is not raised again on later updates.
        m_app.StepFrames(5, FRAME);
        Assert.Equal(1, ends);
    }

    [ToolFact("ffmpeg", "ffprobe")]
    public void ThePictureKeepsWithinFiftyMillisecondsOfTheSoundAcrossStalls()
    {
        const int FPS = 25;
        var player = NewPlayer(MakeVideo(soundSeconds: 4, seconds: 4, framesPerSecond: FPS));
        // Prepare is not called: Play alone has to load the video and start it once it is ready,
        // so the wait is for IsPlaying.
        player.Play();
        Assert.True(m_app.StepUntil(() => player.IsPlaying || player.Error is not null, 10, 1f / FPS));
        var sound = player.AudioOutput;
        Assert.NotNull(sound);

        // Every fifth frame the machine stalls for 0.4 s: game time counts 0.25 s of it, the sound plays on.
        var worst = 0.0;
        var stalls = 0;
        // Five updates make one round: four steps of 0.04 s and one stall of 0.4 s, so the sound
        // moves on by 0.56 s.
        for (var frame = 1; player.IsPlaying && sound.IsPlaying && frame < 200; frame++)
        {
            if (frame % 5 == 0)
            {
                m_app.Headless.StepHitch(0.4f);
                stalls++;
            }
            else
            {
                m_app.Step(1f / FPS);
            }
            // The step just made may have ended the sound, which leaves no running sound to
            // compare the picture with.
            if (!sound.IsPlaying)
            {
                break;
            }
            var heard = sound.HeardTime;
            // The cast forces a fractional division: frame 26 starts at 1.04 s, where whole-number
            // division would give 1.
            var shownFrom = (double)player.ShownFrameIndex / FPS;
            // The sound heard falls within the shown frame's own time, give or take the tolerance.
            var gap = Math.Max(shownFrom - heard, heard - (shownFrom + 1.0 / FPS));
            // The gap is negative while the heard time lies inside the shown frame. With frame 26
            // shown from 1.04 to 1.08 s, a sound at 1.05 s gives -0.01 and one at 1.10 s gives
            // 0.02. The player's clock is held to the same tolerance, so a right picture with a
            // drifting Time fails too.
            worst = Math.Max(worst, Math.Max(gap, Math.Abs(player.Time - heard)));
        }

        // Four seconds of sound at 0.56 s a round leave room for about seven stalls. Asking for
        // four guards against a loop that ended early and so measured almost nothing.
        Assert.True(stalls >= 4, $"only {stalls} stalls before the sound ended");
        Assert.True(worst <= 0.05, $"the picture was {worst * 1000:0} ms away from the sound");
    }

    [ToolFact("ffmpeg", "ffprobe")]
    public void PlaysTheSoundThroughAnAudioSourceAndPausesItWithThePicture()
    {
        var player = NewPlayer(MakeVideo());
        player.Play();
        Assert.True(m_app.StepUntil(() => player.IsPlaying || player.Error is not null, 10, FRAME));
        var source = player.AudioOutput;
        Assert.NotNull(source);
        Assert.True(source.IsPlaying);
        // One decimal is enough: AAC codes sound in whole blocks, so the decoded clip need not
        // last exactly 1 s.
        Assert.Equal(1f, source.Clip!.Length, 1);
        // A sample above 0.1 shows that the tone was decoded, since a silent clip of the right
        // length would pass the check before.
        Assert.Contains(source.Clip.Samples, s => Math.Abs(s) > 0.1f);

        // The pause comes after 0.2 s and lasts 0.5 s of updates. Had the video played on, it
        // would still be short of its end, so a changed time or picture can only mean that the
        // pause did not hold.
        m_app.StepFrames(4, FRAME);
        player.Pause();
        var time = player.Time;
        var version = player.Texture!.Version;
        m_app.StepFrames(10, FRAME);

        Assert.True(player.IsPaused);
        Assert.True(source.IsPaused);
        Assert.Equal(time, player.Time);
        Assert.Equal(version, player.Texture.Version);

        player.Play();
        m_app.Step(FRAME);
        Assert.True(source.IsPlaying);
        // The clock resumes one update after the paused time, so the ten paused updates are not
        // made up for.
        Assert.Equal(time + FRAME, player.Time, 4);
    }

    [ToolFact("ffmpeg", "ffprobe")]
    public void ASoundTrackLongerThanThePictureEndsWithIt()
    {
        var player = NewPlayer(MakeVideo(soundSeconds: 3));
        var ended = false;
        player.EndReached += _ => ended = true;
        player.Play();
        Assert.True(m_app.StepUntil(() => player.IsPlaying || player.Error is not null, 10, FRAME));
        var source = player.AudioOutput!;
        // The clip is longer than the 1 s picture, so the silence checked below comes from the
        // video's end and not from the sound running out.
        Assert.True(source.Clip!.Length > 2f);

        Assert.True(m_app.StepUntil(() => ended || player.Error is not null, 100, FRAME));
        Assert.Null(player.Error);
        Assert.False(source.IsPlaying);
        m_app.StepFrames(5, FRAME);
        Assert.False(source.IsPlaying);
    }

    [ToolFact("ffmpeg", "ffprobe")]
    public void AVideoWithoutSoundPlaysSilently()
    {
        var player = NewPlayer(MakeVideo(withSound: false));
        var ended = false;
        player.EndReached += _ => ended = true;
        player.Play();

        Assert.True(m_app.StepUntil(() => ended || player.Error is not null, 100, FRAME));
        Assert.Null(player.Error);
        // Without a sound track there is no audio source at all, and the end above was still
        // reached.
        Assert.Null(player.AudioOutput);
    }

    [ToolFact("ffmpeg", "ffprobe")]
    public void AMatroskaVideoNamedMp4PlaysAndAnMp4NamedOtherwiseToo()
    {
        // The container is told by the file's first bytes, not by its name.
        var mp4 = MakeVideo();
        var matroska = Path.Combine(m_folder.FullName, "intro.mp4");
        // The streams are copied unchanged into another container; -f matroska overrides what the
        // .mp4 name would make ffmpeg choose.
        var (code, error, _) = ExternalTool.Run("ffmpeg", ["-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-i", mp4, "-c", "copy", "-f", "matroska", matroska]);
        Assert.True(code == 0, error);
        var renamed = Path.Combine(m_folder.FullName, "intro.mkv");
        File.Copy(mp4, renamed);
        foreach (var url in new[] { matroska, renamed })
        {
            var player = NewPlayer(url);
            player.Prepare();
            Assert.True(m_app.StepUntil(() => player.IsPrepared || player.Error is not null, 10, FRAME));
            Assert.Null(player.Error);
            Assert.Equal((64, 48), (player.Texture!.Width, player.Texture.Height));
        }
    }

    /// <summary>
    /// Each text both names a case and selects its setup in the test by comparison. "missing" has
    /// no branch: its path simply points to no file. A new text without a branch would repeat that
    /// case.
    /// </summary>
    public static TheoryData<string> Failures => new() { "missing", "not a video", "no ffmpeg", "not a file", "a device", "a playlist", "a concat list" };

    [ToolTheory("ffmpeg", "ffprobe")]
    [MemberData(nameof(Failures))]
    public void AVideoThatCannotPlayReportsOneErrorAndNeverEnds(string failure)
    {
        var url = Path.Combine(m_folder.FullName, "intro.mp4");
        if (failure == "not a video")
        {
            File.WriteAllText(url, "these are not the frames you are looking for");
        }
        if (failure == "not a file")
        {
            url = "https://example.com/intro.mp4";
        }
        if (failure == "a device")
        {
            // The link has a video's name but leads to an endless device, so reading it to its end
            // would not finish.
            File.CreateSymbolicLink(url, "/dev/zero");
        }
        if (failure is "a playlist" or "a concat list")
        {
            // Text that names a real local video: read with its own demuxer, ffmpeg would play that one.
            var other = MakeVideo();
            var segment = Path.Combine(m_folder.FullName, "segment.ts");
            var (code, error, _) = ExternalTool.Run("ffmpeg", ["-hide_banner", "-loglevel", "error", "-nostdin", "-y", "-i", other, "-c", "copy", "-f", "mpegts", segment]);
            Assert.True(code == 0, error);
            File.WriteAllText(url, failure == "a playlist"
                ? "#EXTM3U\n#EXT-X-VERSION:3\n#EXT-X-TARGETDURATION:1\n#EXTINF:1.0,\nsegment.ts\n#EXT-X-ENDLIST\n"
                : "ffconcat version 1.0\nfile 'tiny.mp4'\n");
        }
        var player = NewPlayer(url);
        if (failure == "no ffmpeg")
        {
            // A playable video is moved to the path, so the absent program is the one thing left
            // that can fail. The player already holds this path; the file has to be there only by
            // Play.
            MakeVideo();
            File.Move(Path.Combine(m_folder.FullName, "tiny.mp4"), url);
            player.FfmpegProgram = Path.Combine(m_folder.FullName, "no-such-ffmpeg");
        }
        var errors = new List<string>();
        var ended = false;
        player.ErrorReceived += (_, reason) => errors.Add(reason);
        player.EndReached += _ => ended = true;

        player.Play();
        // Thirty updates are 1.5 s, longer than the one-second video, so a source played by
        // mistake has time to raise its end.
        m_app.StepFrames(30, FRAME);

        Assert.Single(errors);
        Assert.Equal(errors[0], player.Error);
        Assert.False(player.IsPrepared);
        Assert.False(player.IsPlaying);
        Assert.False(ended);
        Assert.Null(player.Texture);
        if (failure == "a device")
        {
            Assert.Equal(url + " is not a regular file", player.Error);
        }
        if (failure is "a playlist" or "a concat list")
        {
            // The exact text shows that the list was refused for its container. A failure to open
            // the video it names would also give one error, but not this one.
            Assert.Equal("Not a readable video: intro.mp4 is no MP4, MOV, Matroska or WebM file", player.Error);
        }
    }

    [ToolFact("ffmpeg", "ffprobe")]
    public void AnFfmpegThatSendsNothingIsKilledAndReported()
    {
        // The script below needs mkfifo, a shell and Unix file modes, so on Windows the test
        // returns here and counts as passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // The stand-in blocks on a pipe nobody writes to, in its own shell and without a child: as
        // long as it lives its command line names it, however early the player kills it.
        var silence = Path.Combine(m_folder.FullName, "silence");
        var (code, mkfifoError, _) = ExternalTool.Run("mkfifo", [silence]);
        Assert.True(code == 0, mkfifoError);
        var stuck = Path.Combine(m_folder.FullName, "stuck-ffmpeg");
        // Opening the pipe for reading and writing does not wait for a writer, and as the shell
        // itself holds the writing end, read sees no end of file. It therefore blocks until the
        // shell is killed.
        File.WriteAllText(stuck, $"#!/bin/sh\nexec 3<> '{silence}'\nread line <&3\n");
        File.SetUnixFileMode(stuck, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var player = NewPlayer(MakeVideo());
        player.FfmpegProgram = stuck;
        string? error = null;
        player.ErrorReceived += (_, reason) => error = reason;

        // The probe runs the real ffprobe under the usual limit; only the stand-in's silence is cut short.
        player.Play();
        player.StallSeconds = 0.5;
        m_app.StepUntil(() => error is not null, 20, FRAME);

        // This error comes only once the stand-in was started.
        Assert.Equal("ffmpeg sent no frame in time", error);
        Assert.False(player.IsPlaying);
        // The script's path lies in this test's own folder, so searching command lines for it
        // finds no other test's process. The message is built after the wait and lists what is
        // left by then.
        Assert.True(HasEnded(() => RunningProcesses(stuck)), $"Still running: {string.Join(", ", RunningProcesses(stuck))}");
    }

    [ToolFact("ffmpeg", "ffprobe")]
    public void DestroyingThePlayerEndsItsProcesses()
    {
        var player = NewPlayer(MakeVideo());
        player.Prepare();
        m_app.StepUntil(() => player.IsPrepared, 10, FRAME);
        var processes = player.ProcessIds;
        // The ids are read while the player is alive. This check matters because the Assert.All
        // below would accept an empty list.
        Assert.NotEmpty(processes);

        SceneObject.Destroy(player.SceneObject);
        m_app.Step(FRAME);

        Assert.All(processes, pid => Assert.True(HasEnded(pid)));
    }

    /// <summary>
    /// The first playback runs to its natural end, and Play is then called again on the same player
    /// with nothing in between.
    /// </summary>
    [ToolFact("ffmpeg", "ffprobe")]
    public void StopThenPlayStartsAgainFromTheBeginning()
    {
        var player = NewPlayer(MakeVideo());
        var ends = 0;
        player.EndReached += _ => ends++;
        player.Play();
        m_app.StepUntil(() => ends == 1, 100, FRAME);

        player.Play();
        m_app.StepUntil(() => player.IsPlaying, 10, FRAME);
        // A clock left at the first playback's end would read about 1.0 here; a restarted one has
        // moved only slightly.
        Assert.True(player.Time < 0.2);
        m_app.StepUntil(() => ends == 2, 100, FRAME);
        Assert.Equal(2, ends);
    }

    /// <summary>True once the process is gone (a zombie left for its parent counts as gone).</summary>
    private static bool HasEnded(int pid) => HasEnded(() => IsRunning(pid) ? [pid] : []);

    /// <summary>True once none of the processes named is left.</summary>
    private static bool HasEnded(Func<IReadOnlyList<int>> running)
    {
        // Up to 50 looks, 20 ms apart, give the processes about a second to go. The list is
        // fetched anew at each look.
        for (var i = 0; i < 50; i++)
        {
            if (running().Count == 0)
            {
                return true;
            }
            // A killed process takes a moment to go.
            Thread.Sleep(20);
        }
        return false;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            // The stat line reads like "1234 (ffmpeg) Z 1200": the state follows the bracketed
            // name. Searching for ") Z" finds a zombie without being misled by a Z inside the
            // name.
            return !process.HasExited && !File.ReadAllText($"/proc/{pid}/stat").Contains(") Z", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // A process can vanish between the lookup and the read: GetProcessById then throws
            // ArgumentException and the stat file an IOException. These all count as not running.
            return false;
        }
    }

    /// <summary>The live processes whose command line holds the text (a zombie's is empty).</summary>
    private static IReadOnlyList<int> RunningProcesses(string commandLinePart)
    {
        var found = new List<int>();
        foreach (var entry in Directory.EnumerateDirectories("/proc"))
        {
            // Folders in /proc that are no process, such as "sys", have names that are not
            // numbers.
            if (!int.TryParse(Path.GetFileName(entry), out var pid))
            {
                continue;
            }
            try
            {
                // The arguments in cmdline are separated by null characters, so a path passed as
                // one argument stays in one piece and can be found. IsRunning then drops a process
                // that has ended since.
                if (File.ReadAllText(Path.Combine(entry, "cmdline")).Contains(commandLinePart, StringComparison.Ordinal) && IsRunning(pid))
                {
                    found.Add(pid);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Gone meanwhile, or not ours to read.
            }
        }
        return found;
    }
}
