using System.Text;

namespace Zelkon.Saves;

/// <summary>
/// Writes a file so that a reader finds either the old content or the new one, whenever the
/// program is stopped: the text goes to a temporary file beside it, is flushed to the disk, and
/// the temporary file is then renamed over the old one. The file and the folders made for it are
/// the player's alone.
/// </summary>
public static class AtomicFile
{
    public const string TEMPORARY_SUFFIX = ".tmp";

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/>; false, with a warning, when the disk refuses.</summary>
    public static bool WriteAllText(string path, string text)
    {
        if (TryWriteAllText(path, text) is { } problem)
        {
            GenericLog.Log(problem);
            return false;
        }
        return true;
    }

    /// <summary>The same write, off the main thread: the warning is returned (null when written), not logged.</summary>
    public static string? TryWriteAllText(string path, string text)
    {
        var folder = Path.GetDirectoryName(path) ?? ".";
        var temporary = Path.Combine(folder, Path.GetFileName(path) + "." + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8] + TEMPORARY_SUFFIX);
        try
        {
            OwnFile.CreateFolder(folder);
            using (var stream = OwnFile.CreateNew(temporary))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return "WARNING: could not write " + path + ": " + e.Message;
        }
    }

    /// <summary>Removes temporary files that a stopped write left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }
        try
        {
            var prefix = Path.GetFileName(path) + ".";
            foreach (var leftover in Directory.EnumerateFiles(folder, prefix + "*" + TEMPORARY_SUFFIX))
            {
                // Another player of the same game may be writing this one right now.
                if (!IsWrittenByAnotherLiveProcess(Path.GetFileName(leftover)[prefix.Length..]))
                {
                    TryDelete(leftover);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Whether a temporary file's name (past the saved file's name) holds the id of a running process other than this one.</summary>
    private static bool IsWrittenByAnotherLiveProcess(string rest)
    {
        var dash = rest.IndexOf('-');
        if (dash <= 0 || !int.TryParse(rest.AsSpan(0, dash), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id)
            || id == Environment.ProcessId)
        {
            return false;
        }
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(id);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
