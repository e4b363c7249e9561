using System.Text;
using ZelkonEngine;

namespace Zelkon.Saves;

/// <summary>
/// The player's own files (saves, settings, the window's placement) and the scripts it plays.
/// They are read only when they are regular files of a sane size, so that a pipe or a device put
/// in their place can neither hang the player nor fill its memory; and they are written for the
/// player's eyes only, in folders of their own.
/// </summary>
public static class OwnFile
{
    /// <summary>A save or a script is a few kilobytes; a far larger file is none of ours and is not read.</summary>
    public const long MAX_BYTES = 16 << 20;

    /// <summary>Settings and the window's placement are a few lines.</summary>
    public const long MAX_SETTINGS_BYTES = 1 << 20;

    private const UnixFileMode FOLDER_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public const UnixFileMode FILE_MODE = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// The file's text (UTF-8, or as its byte order mark says). Throws an <see cref="IOException"/>
    /// naming the file when it is not a regular file or is larger than <paramref name="maxBytes"/>,
    /// and as reading would for a missing or unreadable one.
    /// </summary>
    public static string ReadText(string path, long maxBytes = MAX_BYTES)
    {
        var bytes = ContentLimits.ReadFile(path, maxBytes);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The file's lines, read as <see cref="ReadText"/> does.</summary>
    public static List<string> ReadLines(string path, long maxBytes = MAX_BYTES)
    {
        using var reader = new StringReader(ReadText(path, maxBytes));
        var lines = new List<string>();
        while (reader.ReadLine() is { } line)
        {
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>Makes the folder (and those above it that are missing) open to the player alone.</summary>
    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            // The mode given applies to the last folder made alone: each missing one is made in turn.
            var missing = new Stack<string>();
            for (var at = Path.GetFullPath(folder); !Directory.Exists(at); at = Path.GetDirectoryName(at)!)
            {
                missing.Push(at);
                if (Path.GetDirectoryName(at) is null)
                {
                    break;
                }
            }
            while (missing.TryPop(out var next))
            {
                Directory.CreateDirectory(next, FOLDER_MODE);
            }
        }
    }

    /// <summary>Creates a new file that the player alone may read and write.</summary>
    public static FileStream CreateNew(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FILE_MODE;
        }
        return new FileStream(path, options);
    }
}
