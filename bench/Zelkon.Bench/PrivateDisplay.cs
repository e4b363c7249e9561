using System.Diagnostics;

namespace Zelkon.Bench;

/// <summary>An Xvfb server of the benchmark's own, on the first free display number.</summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process m_server;

    private PrivateDisplay(Process server, string name)
    {
        m_server = server;
        Name = name;
    }

    public string Name { get; }

    /// <summary>The screen's memory as an XWD file, when the server was started with a folder for it.</summary>
    public string? ScreenFile { get; private init; }

    public TimeSpan ServerProcessorTime
    {
        get
        {
            m_server.Refresh();
            return m_server.TotalProcessorTime;
        }
    }

    /// <summary>
    /// Starts the server. With <paramref name="frameBufferFolder"/> its screen is also a file there
    /// (<see cref="ScreenFile"/>, XWD), and the root window is white, so that a window's first dark frame shows.
    /// </summary>
    public static PrivateDisplay Start(int width, int height, string? frameBufferFolder = null)
    {
        for (var number = 90; number < 190; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
            string[] watched = frameBufferFolder is null ? [] : ["-fbdir", frameBufferFolder, "-wr"];
            foreach (var argument in new[] { $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }.Concat(watched))
            {
                info.ArgumentList.Add(argument);
            }
            var server = Process.Start(info)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            for (var i = 0; i < 100 && !server.HasExited; i++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}"))
                {
                    return new PrivateDisplay(server, $":{number}")
                    {
                        ScreenFile = frameBufferFolder is null ? null : Path.Combine(frameBufferFolder, "Xvfb_screen0"),
                    };
                }
                Thread.Sleep(50);
            }
            if (!server.HasExited)
            {
                server.Kill();
            }
            server.Dispose();
        }
        throw new InvalidOperationException("No Xvfb display could be started (Debian package xvfb).");
    }

    /// <summary>
    /// Starts a program on this display in <paramref name="folder"/>, its output read and dropped,
    /// with <paramref name="home"/> for its home: no save, settings or window place from an earlier run.
    /// </summary>
    public Process StartProgram(string[] arguments, string folder, string home)
    {
        var info = new ProcessStartInfo(arguments[0])
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = folder,
        };
        foreach (var argument in arguments[1..])
        {
            info.ArgumentList.Add(argument);
        }
        info.Environment["DISPLAY"] = Name;
        info.Environment["HOME"] = home;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }

    public void Dispose()
    {
        if (!m_server.HasExited)
        {
            m_server.Kill();
            m_server.WaitForExit();
        }
        m_server.Dispose();
    }
}
