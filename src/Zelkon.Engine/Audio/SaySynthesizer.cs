using System.Text.RegularExpressions;

namespace ZelkonEngine.Audio;

/// <summary>
/// macOS's <c>say</c>: the line read from its standard input (<c>-f -</c>), spoken into a WAV file
/// (the format clips are decoded from, where its default AIFF is not), in the first voice the
/// system lists for the language.
/// </summary>
public sealed partial class SaySynthesizer(string program) : ProgramSpeechSynthesizer(program)
{
    public const string PROGRAM = "say";

    private readonly Dictionary<string, string?> m_voices = [];
    private string[]? m_voiceList;

    protected override (IReadOnlyList<string> Arguments, string? Input) Command(string text, string? language, string file)
    {
        List<string> arguments = ["-o", file, "--file-format=WAVE", "--data-format=LEI16@22050", "-f", "-"];
        if (language is not null && VoiceFor(language) is { } voice)
        {
            arguments.InsertRange(0, ["-v", voice]);
        }
        return (arguments, text);
    }

    /// <summary>
    /// The first voice of <c>say -v ?</c> whose locale is the language's: its very locale ("fr-fr"
    /// takes "fr_FR"), else the first of its language ("fr" takes "fr_CA" or "fr_FR").
    /// </summary>
    public static string? VoiceFor(IEnumerable<string> voiceList, string language)
    {
        var wanted = language.Replace('-', '_');
        var prefix = wanted.Split('_')[0] + "_";
        string? sameLanguage = null;
        foreach (var line in voiceList)
        {
            var match = VoiceLine().Match(line);
            if (!match.Success)
            {
                continue;
            }
            var locale = match.Groups["locale"].Value;
            if (locale.Equals(wanted, StringComparison.OrdinalIgnoreCase))
            {
                return match.Groups["name"].Value;
            }
            if (sameLanguage is null && locale.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            {
                sameLanguage = match.Groups["name"].Value;
            }
        }
        return sameLanguage;
    }

    // "Thomas              fr_FR    # Bonjour, je m’appelle Thomas."; names may hold spaces.
    [GeneratedRegex(@"^(?<name>\S.*?)\s+(?<locale>[a-zA-Z]{2,3}_[A-Za-z0-9]+)\s+#")]
    private static partial Regex VoiceLine();

    private string? VoiceFor(string language)
    {
        lock (m_voices)
        {
            if (m_voices.TryGetValue(language, out var known))
            {
                return known;
            }
            m_voiceList ??= ListVoices();
            return m_voices[language] = VoiceFor(m_voiceList, language);
        }
    }

    private string[] ListVoices()
    {
        using var process = ProgramLauncher.Start(Program, ["-v", "?"], out _);
        if (process is null)
        {
            return [];
        }
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TIMEOUT))
        {
            ProgramLauncher.Kill(process);
            return [];
        }
        return output.Result.Split('\n');
    }
}
