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
    /// through a shell, so that a game's text can't run a command.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            return false;
        }
        App.OpenedUrls.Add(url);
        App.Backend.OpenUrl(url);
        return true;
    }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Starts the desktop's opener with the address as its only argument.</summary>
    public static void OpenWithSystemBrowser(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false };
            info.ArgumentList.Add(url);
            using var process = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"Cannot open {url}: {e.Message}");
        }
    }
}
