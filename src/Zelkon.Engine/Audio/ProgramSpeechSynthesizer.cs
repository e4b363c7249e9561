using System.Text.RegularExpressions;

namespace ZelkonEngine.Audio;

/// <summary>
/// A voice that is a program of the system: it speaks each line into a WAV file of the player's
/// own temporary folder, which is read and deleted at once. The program is started from its
/// absolute path with an argument list; the line itself never reaches the command line as
/// something the program could read as an option.
/// </summary>
public abstract partial class ProgramSpeechSynthesizer : ISpeechSynthesizer, IDisposable
{
    /// <summary>A line longer than this is cut: a voice reading for minutes is no help, and a command line has a bound.</summary>
    public const int MAX_TEXT_LENGTH = 4000;

    /// <summary>A program that has not spoken a line in this time is ended: a stuck voice must not keep its thread.</summary>
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(30);

    private readonly Lock m_lock = new();
    private DirectoryInfo? m_folder;
    private long m_count;

    protected ProgramSpeechSynthesizer(string program) => Program = program;

    /// <summary>The program's absolute path.</summary>
    public string Program { get; }

    public virtual string Name => Path.GetFileNameWithoutExtension(Program);

    /// <summary>The player's own folder the lines are spoken into; null until the first line.</summary>
    public string? TemporaryFolder
    {
        get
        {
            lock (m_lock)
            {
                return m_folder?.FullName;
            }
        }
    }

    public byte[]? Synthesize(string text, string language, out string? error)
    {
        if (text.Length > MAX_TEXT_LENGTH)
        {
            text = text[..MAX_TEXT_LENGTH];
        }
        string file;
        try
        {
            file = NewFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{Name}: no temporary folder to speak into: {e.Message}";
            return null;
        }
        try
        {
            var voice = IsLanguageCode(language) ? language : null;
            var (arguments, input) = Command(text, voice, file);
            if (!Run(arguments, input, out error))
            {
                if (voice is null)
                {
                    return null;
                }
                // A program without a voice for the language still speaks in its own.
                (arguments, input) = Command(text, null, file);
                if (!Run(arguments, input, out var again))
                {
                    error = again;
                    return null;
                }
            }
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length == 0)
            {
                error = $"{Name} spoke nothing";
                return null;
            }
            error = null;
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{Name}: {e.Message}";
            return null;
        }
        finally
        {
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>
    /// The arguments that speak <paramref name="text"/> into <paramref name="file"/> in the
    /// language (null: the program's own voice), and what the program reads on its standard input.
    /// </summary>
    protected abstract (IReadOnlyList<string> Arguments, string? Input) Command(string text, string? language, string file);

    /// <summary>True for a language code as the voices name them ("fr", "en-gb", "pt-br"): nothing else reaches a program.</summary>
    public static bool IsLanguageCode(string? language) => language is not null && LanguageCode().IsMatch(language);

    [GeneratedRegex("^[a-z]{2,3}(-[a-z0-9]{2,8})*$")]
    private static partial Regex LanguageCode();

    private bool Run(IReadOnlyList<string> arguments, string? input, out string? error)
    {
        using var process = ProgramLauncher.Start(Program, arguments, input, out error);
        if (process is null)
        {
            return false;
        }
        var errors = ProgramLauncher.CollectErrors(process);
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TIMEOUT))
        {
            ProgramLauncher.Kill(process);
            error = $"{Name} did not finish speaking in {TIMEOUT.TotalSeconds} s";
            return false;
        }
        if (process.ExitCode != 0)
        {
            var said = errors();
            error = $"{Name} failed (exit code {process.ExitCode})" + (said.Length > 0 ? ": " + said : "");
            return false;
        }
        error = null;
        return true;
    }

    private string NewFile()
    {
        lock (m_lock)
        {
            if (m_folder is null || !m_folder.Exists)
            {
                m_folder = Directory.CreateTempSubdirectory("zelkon-speech-");
            }
            return Path.Combine(m_folder.FullName, $"line{++m_count}.wav");
        }
    }

    /// <summary>Removes the temporary folder and whatever a line still being spoken left in it.</summary>
    public void Dispose()
    {
        lock (m_lock)
        {
            try
            {
                m_folder?.Delete(recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            m_folder = null;
        }
        GC.SuppressFinalize(this);
    }
}
