namespace ZelkonEngine.Audio;

/// <summary>Finds the voice of the system the player runs on.</summary>
public static class SpeechSynthesizers
{
    /// <summary>espeak-ng on Linux, say on macOS, the speech service on Windows; null when the system has none.</summary>
    public static ProgramSpeechSynthesizer? OfThisMachine()
    {
        if (OperatingSystem.IsWindows())
        {
            var system = Environment.GetFolderPath(Environment.SpecialFolder.System);
            var powershell = Path.Combine(system, "WindowsPowerShell", "v1.0", WindowsSpeechSynthesizer.PROGRAM);
            return ProgramLauncher.Find(powershell) is { } path ? new WindowsSpeechSynthesizer(path) : null;
        }
        if (OperatingSystem.IsMacOS())
        {
            return ProgramLauncher.Find("/usr/bin/" + SaySynthesizer.PROGRAM) is { } say ? new SaySynthesizer(say) : null;
        }
        return ProgramLauncher.Find(EspeakSynthesizer.PROGRAM) is { } espeak ? new EspeakSynthesizer(espeak) : null;
    }
}
