using System.Globalization;
using System.Text;

namespace ZelkonEngine.Audio;

/// <summary>
/// The Windows speech service, through Windows PowerShell and System.Speech. The script is handed
/// over encoded (-EncodedCommand) and the line travels inside it as base64, whose letters can't
/// end a string or start a command, so no text of a game can change what runs.
/// </summary>
public sealed class WindowsSpeechSynthesizer(string program) : ProgramSpeechSynthesizer(program)
{
    public const string PROGRAM = "powershell.exe";

    public override string Name => "Windows speech";

    protected override (IReadOnlyList<string> Arguments, string? Input) Command(string text, string? language, string file) =>
        (["-NoProfile", "-NonInteractive", "-ExecutionPolicy", "Bypass", "-EncodedCommand", Encode(Script(text, language, file))], null);

    /// <summary>The script that speaks the line into the file; every value in it is base64 or checked.</summary>
    public static string Script(string text, string? language, string file)
    {
        var line = Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
        var path = Convert.ToBase64String(Encoding.UTF8.GetBytes(file));
        var script = new StringBuilder()
            .AppendLine("$ErrorActionPreference = 'Stop'")
            .AppendLine("Add-Type -AssemblyName System.Speech")
            .AppendLine(CultureInfo.InvariantCulture, $"$text = [Text.Encoding]::UTF8.GetString([Convert]::FromBase64String('{line}'))")
            .AppendLine(CultureInfo.InvariantCulture, $"$file = [Text.Encoding]::UTF8.GetString([Convert]::FromBase64String('{path}'))")
            .AppendLine("$voice = New-Object System.Speech.Synthesis.SpeechSynthesizer");
        if (language is not null && IsLanguageCode(language))
        {
            script.AppendLine("try {")
                .AppendLine(CultureInfo.InvariantCulture, $"  $found = $voice.GetInstalledVoices([Globalization.CultureInfo]::GetCultureInfo('{language}')) | Where-Object {{ $_.Enabled }} | Select-Object -First 1")
                .AppendLine("  if ($found) { $voice.SelectVoice($found.VoiceInfo.Name) }")
                .AppendLine("} catch { }");
        }
        return script
            .AppendLine("$voice.SetOutputToWaveFile($file)")
            .AppendLine("$voice.Speak($text)")
            .AppendLine("$voice.Dispose()")
            .ToString();
    }

    /// <summary>PowerShell's -EncodedCommand: the script in UTF-16, as base64.</summary>
    public static string Encode(string script) => Convert.ToBase64String(Encoding.Unicode.GetBytes(script));
}
