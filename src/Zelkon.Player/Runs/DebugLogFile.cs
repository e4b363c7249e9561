using System.Text;

namespace Zelkon.Player.Runs;

/// <summary>
/// Writes every debug-log line to a file as it comes, so that an author can follow the log in an
/// editor or keep it after the run: appended, flushed line by line, the file and its folder made.
/// </summary>
public sealed class DebugLogFile : IDisposable
{
    private readonly StreamWriter? m_writer;

    private DebugLogFile(StreamWriter? writer)
    {
        m_writer = writer;
        if (writer is not null)
        {
            GenericLog.LineLogged += Write;
        }
    }

    /// <summary>A writer for the file at <paramref name="path"/> (none when null); null with the reason when the file can't be opened.</summary>
    public static DebugLogFile? Open(string? path, out string problem)
    {
        problem = "";
        if (path is null)
        {
            return new DebugLogFile(null);
        }
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new DebugLogFile(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = $"The log file {path} can't be written: {e.Message}";
            return null;
        }
    }

    // One entry a line: a text holding a line break can't pass for another entry.
    private void Write(string line) => m_writer?.WriteLine(PrintableText.Escape(line));

    public void Dispose()
    {
        GenericLog.LineLogged -= Write;
        m_writer?.Dispose();
    }
}
