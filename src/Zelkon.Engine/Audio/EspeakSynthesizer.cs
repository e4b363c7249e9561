namespace ZelkonEngine.Audio;

/// <summary>espeak-ng, the voice of Linux desktops: the line on its standard input, the voice by language code.</summary>
public sealed class EspeakSynthesizer(string program) : ProgramSpeechSynthesizer(program)
{
    public const string PROGRAM = "espeak-ng";

    protected override (IReadOnlyList<string> Arguments, string? Input) Command(string text, string? language, string file) =>
        (language is null ? ["--stdin", "-w", file] : ["-v", language, "--stdin", "-w", file], text);
}
