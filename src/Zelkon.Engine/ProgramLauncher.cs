using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace ZelkonEngine;

/// <summary>
/// Finds and starts the programs the player drives (ffmpeg, Graphviz's dot, the desktop's web
/// page opener). They are always started from an absolute path with an argument list, never
/// through a shell: a game folder the player stands in can't slip its own program in.
/// </summary>
public static class ProgramLauncher
{
    /// <summary>
    /// The program's full path: itself when fully qualified and present, else the first match in
    /// the absolute folders of PATH; null when absent. Relative PATH entries ("", ".", "bin") name
    /// the current folder or one under it, so they are skipped.
    /// </summary>
    public static string? Find(string program)
    {
        if (string.IsNullOrEmpty(program))
        {
            return null;
        }
        if (Path.IsPathRooted(program))
        {
            return Path.IsPathFullyQualified(program) && File.Exists(program) ? program : null;
        }
        if (program.Contains(Path.DirectorySeparatorChar) || program.Contains(Path.AltDirectorySeparatorChar))
        {
            return null;
        }
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var directory in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(directory))
            {
                continue;
            }
            var candidate = Path.Combine(directory, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>Starts a program with its output and errors piped; null (with the reason) when it cannot start.</summary>
    public static Process? Start(string program, IEnumerable<string> arguments, out string? error) =>
        Start(program, arguments, input: null, out error);

    /// <summary>
    /// Starts a program as <see cref="Start(string, IEnumerable{string}, out string?)"/> does, with
    /// <paramref name="input"/> (UTF-8, no byte-order mark) as all it reads on its standard input:
    /// a text handed to a program this way is never taken for an option or a command.
    /// </summary>
    public static Process? Start(string program, IEnumerable<string> arguments, string? input, out string? error)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
            StandardInputEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false),
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        try
        {
            var process = Process.Start(info);
            error = process is null ? $"{program} did not start" : null;
            if (process is not null)
            {
                WriteInput(process, input);
            }
            return process;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            error = $"{program} did not start: {e.Message}";
            return null;
        }
    }

    private static void WriteInput(Process process, string? input)
    {
        try
        {
            if (!string.IsNullOrEmpty(input))
            {
                process.StandardInput.Write(input);
            }
            process.StandardInput.Close();
        }
        catch (IOException)
        {
            // It ended without reading all of it; its exit code says what happened.
        }
    }

    /// <summary>
    /// Starts a program found by <see cref="Find"/> that is left to run on its own (its output goes
    /// where ours does); null, with the reason, when it is absent or cannot start.
    /// </summary>
    public static Process? StartDetached(string program, IEnumerable<string> arguments, out string? error)
    {
        if (Find(program) is not { } fullPath)
        {
            error = $"{program} is not installed";
            return null;
        }
        var info = new ProcessStartInfo(fullPath) { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        try
        {
            var process = Process.Start(info);
            error = process is null ? $"{program} did not start" : null;
            return process;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            error = $"{program} did not start: {e.Message}";
            return null;
        }
    }

    /// <summary>How long a read of the errors after the exit waits for the stream's last lines.</summary>
    private static readonly TimeSpan ERRORS_GRACE = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Keeps the end of what a process writes on its error stream (draining it, so it never blocks on
    /// a full pipe). Read once the process has ended, it first waits a little for the stream's end:
    /// a timed wait for the exit can return before the last lines are delivered, and a program left
    /// behind holding the stream open costs only the grace.
    /// </summary>
    public static Func<string> CollectErrors(Process process)
    {
        var text = new StringBuilder();
        var ended = new TaskCompletionSource();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                ended.TrySetResult();
                return;
            }
            lock (text)
            {
                text.AppendLine(e.Data);
                if (text.Length > 2000)
                {
                    text.Remove(0, text.Length - 2000);
                }
            }
        };
        process.BeginErrorReadLine();
        return () =>
        {
            if (HasExited(process))
            {
                ended.Task.Wait(ERRORS_GRACE);
            }
            lock (text)
            {
                return text.ToString().Trim();
            }
        };
    }

    private static bool HasExited(Process process)
    {
        try
        {
            return process.HasExited;
        }
        catch (InvalidOperationException)
        {
            return true; // disposed: nothing more will come
        }
    }

    /// <summary>Ends a process and everything it started; safe on one that has already ended.</summary>
    public static void Kill(Process? process)
    {
        if (process is null)
        {
            return;
        }
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or NotSupportedException)
        {
            // Already gone.
        }
        process.Dispose();
    }
}
