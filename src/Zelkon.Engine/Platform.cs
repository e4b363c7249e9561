using System.Diagnostics;

namespace ZelkonEngine;

/// <summary>Services of the machine the player runs on.</summary>
public static class Platform
{
    private static Application App => Application.Current ?? throw new InvalidOperationException("No application is running.");

    public static void Quit() => App.RequestQuit();

    public static string? GetEnvironmentVariable(string name) => App.Environment.GetVariable(name);

    /// <summary>
    /// Opens a web page in the system browser. Only http and https addresses are opened, and never
    /// through a shell, so that a game's text can't run a command; the opener is handed the
    /// address as parsed and written out again, never the text it came from.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (WebAddress(url) is not { } address)
        {
            return false;
        }
        App.OpenedUrls.Add(address.AbsoluteUri);
        App.Backend.OpenUrl(address.AbsoluteUri);
        return true;
    }

    public static bool IsWebAddress(string url) => WebAddress(url) is not null;

    /// <summary>The http or https address the text holds, with a host; null for anything else.</summary>
    public static Uri? WebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host) ? uri : null;

    /// <summary>
    /// Starts the desktop's opener, found in PATH's absolute folders only, with the address as its
    /// only argument; the process started, or null when there is none (said on the error stream).
    /// </summary>
    public static Process? OpenWithSystemBrowser(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var process = ProgramLauncher.StartDetached(opener, [url], out var error);
        if (process is null)
        {
            Console.Error.WriteLine($"Cannot open {url}: {error}");
        }
        return process;
    }
}
