namespace Zelkon.Tests.Loading.Dia;

/// <summary>
/// Collects the debug log lines written by the current thread while it lives, so that tests running
/// side by side don't see each other's lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly int m_threadID = Environment.CurrentManagedThreadId;
    private readonly List<string> m_lines = new();

    public LogCapture() => GenericLog.LineLogged += OnLine;

    public IReadOnlyList<string> Lines => m_lines;

    public IEnumerable<string> Warnings => m_lines.Where(line => line.StartsWith("WARNING", StringComparison.Ordinal));

    public void Dispose() => GenericLog.LineLogged -= OnLine;

    private void OnLine(string line)
    {
        if (Environment.CurrentManagedThreadId == m_threadID)
        {
            m_lines.Add(line);
        }
    }
}
