using System.Buffers;
using System.Text;

namespace ZelkonEngine;

/// <summary>
/// Reads a file path or a file: URL as bytes or text on a background task. Its state changes only
/// at the start of a frame, so every reader in a frame sees the same answer. A missing or unreadable
/// file ends with an error, never a hang.
/// </summary>
public sealed class AsyncLoad : IWait
{
    private readonly Task<byte[]> m_task;

    private AsyncLoad(string source, bool asText, Application application, long maxBytes = ContentLimits.MAX_FILE_BYTES)
    {
        Source = source;
        IsText = asText;
        StartFrame = application.FrameCount;
        m_task = Task.Run(() => ReadAll(source, maxBytes));
        application.Loads.Add(this);
    }

    /// <summary>The path or URL asked for.</summary>
    public string Source { get; }

    public bool IsText { get; }

    public bool IsDone { get; private set; }

    /// <summary>Null on success; otherwise what went wrong, naming the file.</summary>
    public string? Error { get; private set; }

    public byte[] Bytes { get; private set; } = [];

    /// <summary>The bytes read as UTF-8 text (a byte-order mark is dropped).</summary>
    public string Text { get; private set; } = "";

    internal long StartFrame { get; }

    bool IWait.KeepWaiting => !IsDone;

    public static AsyncLoad Load(string pathOrUrl) => new(pathOrUrl, false, CurrentApplication);

    public static AsyncLoad LoadText(string pathOrUrl) => new(pathOrUrl, true, CurrentApplication);

    /// <summary>Loads a file that may be no larger than <paramref name="maxBytes"/> (a larger one ends with an error naming the bound).</summary>
    public static AsyncLoad Load(string pathOrUrl, long maxBytes, bool asText = false) => new(pathOrUrl, asText, CurrentApplication, maxBytes);

    /// <summary>The file-system path a source stands for, or null when it is not a local file.</summary>
    public static string? ToLocalPath(string pathOrUrl)
    {
        if (pathOrUrl.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            // "file:////mnt/x" (an empty host followed by an absolute path) names /mnt/x; a URL
            // parser would read "mnt" as a network host instead.
            var afterScheme = pathOrUrl.AsSpan(5);
            if (afterScheme.StartsWith("////"))
            {
                pathOrUrl = "file:///" + afterScheme.TrimStart('/').ToString();
            }
            return Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : null;
        }
        if (Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var other) && !other.IsFile && other.Scheme.Length > 1)
        {
            return null;
        }
        return pathOrUrl;
    }

    private static Application CurrentApplication =>
        Application.Current ?? throw new InvalidOperationException("No application is running.");

    private static byte[] ReadAll(string source, long maxBytes)
    {
        var path = ToLocalPath(source) ?? throw new IOException($"Only files can be loaded: {source}");
        return ContentLimits.ReadFile(path, maxBytes);
    }

    /// <summary>Takes the task's outcome when it has one; with waitForResult the frame waits for it.</summary>
    internal bool Poll(bool waitForResult)
    {
        if (IsDone)
        {
            return true;
        }
        if (waitForResult && !m_task.IsCompleted)
        {
            // Deterministic mode (headless): bounded, so that a stuck device is an error, not a hang.
            try
            {
                m_task.Wait(TimeSpan.FromSeconds(30));
            }
            catch (AggregateException)
            {
            }
        }
        if (!m_task.IsCompleted)
        {
            if (waitForResult)
            {
                Finish(error: $"Loading {Source} timed out.");
                return true;
            }
            return false;
        }
        if (m_task.IsCompletedSuccessfully)
        {
            Bytes = m_task.Result;
            if (IsText)
            {
                Text = DecodeText(Bytes);
            }
            Finish(error: null);
        }
        else
        {
            var reason = m_task.Exception?.GetBaseException().Message ?? "cancelled";
            Finish(error: $"Cannot load {Source}: {reason}");
        }
        return true;
    }

    private void Finish(string? error)
    {
        Error = error;
        IsDone = true;
    }

    /// <summary>
    /// The line and the character position in it (both from 1) of the first byte sequence that is
    /// not UTF-8, or (0, 0) when all of them are; the text of such a file carries U+FFFD in their place.
    /// </summary>
    public static (int Line, int Position) FirstPlaceNotUtf8(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes))
        {
            return (0, 0);
        }
        var valid = bytes;
        while (!valid.IsEmpty)
        {
            var status = Rune.DecodeFromUtf8(valid, out _, out var consumed);
            if (status is OperationStatus.InvalidData or OperationStatus.NeedMoreData)
            {
                var before = bytes[..(bytes.Length - valid.Length)];
                var lineStart = before.LastIndexOf((byte)'\n') + 1;
                return (before.Count((byte)'\n') + 1, Encoding.UTF8.GetCharCount(before[lineStart..]) + 1);
            }
            valid = valid[consumed..];
        }
        return (0, 0);
    }

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }
        return Encoding.UTF8.GetString(span);
    }
}
