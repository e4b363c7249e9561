/*
 * Tests the speech voices in two ways. The espeak-ng tests run the real program and load its
 * output as an audio clip, while those for the other systems check only the text built for them,
 * the chosen voice name or the script, so they need no such system. What links them is the rule
 * that a spoken line or a language must never be taken for an option or a piece of script.
 */
using System.Text;
using Zelkon.Testing;

namespace ZelkonEngine.Tests.Audio;

/// <summary>The system's voices: espeak-ng where it is installed, the commands of the others as they are built.</summary>
public sealed class SpeechSynthesizerTests
{
    [ToolTheory("espeak-ng")]
    [InlineData("Une étoile est gravée dans le laiton.", "fr")]
    [InlineData("A star is engraved in the brass.", "en")]
    // A voice it has not: its own voice speaks; a language that is no code never reaches it.
    [InlineData("Bonjour.", "xx")]
    [InlineData("Bonjour.", "-w /tmp/x")]
    // A line that looks like options is read, not obeyed.
    [InlineData("--help -w /tmp/zelkon-speech-trap.wav", "fr")]
    public void EspeakSpeaksALineIntoASoundThatPlays(string text, string language)
    {
        using var voice = new EspeakSynthesizer(ExternalTool.Require(EspeakSynthesizer.PROGRAM));

        var bytes = voice.Synthesize(text, language, out var error);

        Assert.True(bytes is not null, error);
        var clip = AudioClip.FromBytes(bytes, "speech", out var refusal);
        Assert.True(clip is not null, refusal);
        Assert.True(clip.Length > 0.3f, $"{clip.Length} s");
        // A well-formed file may still hold silence, so at least one sample has to exceed a
        // hundredth of full scale.
        Assert.Contains(clip.Samples, sample => MathF.Abs(sample) > 0.01f);
        Assert.False(File.Exists("/tmp/zelkon-speech-trap.wav"));
    }

    [ToolFact("espeak-ng")]
    public void EspeakLeavesNothingInTheTemporaryFolderOnceDisposed()
    {
        // Not a using declaration, because Dispose is itself the step under test.
        var voice = new EspeakSynthesizer(ExternalTool.Require(EspeakSynthesizer.PROGRAM));
        Assert.NotNull(voice.Synthesize("Bonjour.", "fr", out _));
        var during = voice.TemporaryFolder!;
        Assert.StartsWith(Path.GetTempPath(), during);
        // The folder is already empty after a line has been spoken, before disposal; only the
        // folder itself is left for Dispose to remove.
        Assert.Empty(Directory.GetFiles(during));

        voice.Dispose();

        Assert.False(Directory.Exists(during));
    }

    [Fact]
    public void AProgramThatFailsSaysWhyAndGivesNoSound()
    {
        // The Unix program "false" does nothing but exit with code 1, a dependable failure. Where
        // it is not found, there is nothing to run and the test ends here.
        if (ProgramLauncher.Find("false") is not { } fails)
        {
            return;
        }
        using var voice = new EspeakSynthesizer(fails);

        Assert.Null(voice.Synthesize("Bonjour.", "fr", out var error));
        Assert.Contains("exit code 1", error);
    }

    /// <summary>
    /// Lower-case codes with an optional region pass. A leading hyphen could be read as an option
    /// and a quote could end a script's string, so both are refused, as are capitals and the empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData("fr", true)]
    [InlineData("en-gb", true)]
    [InlineData("pt-br", true)]
    [InlineData("FR", false)]
    [InlineData("-v", false)]
    [InlineData("fr' ; Remove-Item", false)]
    [InlineData("", false)]
    public void OnlyALanguageCodeReachesAVoiceProgram(string language, bool passes) =>
        Assert.Equal(passes, ProgramSpeechSynthesizer.IsLanguageCode(language));

    /// <summary>
    /// Each line holds a name, a locale and a sample sentence after the hash. Names may contain
    /// spaces, as "Bad News" does, so the first space does not end them; the empty last line must
    /// be tolerated.
    /// </summary>
    private static readonly string[] SAY_VOICES =
    [
        "Alex                en_US    # Most people recognize me by my voice.",
        "Bad News            en_US    # The light you see at the end of the tunnel is the headlamp of a fast approaching train.",
        "Amélie              fr_CA    # Bonjour, je m’appelle Amélie.",
        "Thomas              fr_FR    # Bonjour, je m’appelle Thomas.",
        "",
    ];

    /// <summary>
    /// List order decides: "fr" takes Amélie because fr_CA comes before fr_FR. "fr-fr" has to match
    /// fr_FR despite the hyphen and the case, and a language with no voice gives null.
    /// </summary>
    [Theory]
    [InlineData("fr", "Amélie")]
    [InlineData("fr-fr", "Thomas")]
    [InlineData("en", "Alex")]
    [InlineData("de", null)]
    public void SayTakesTheFirstVoiceOfTheLanguage(string language, string? voice) =>
        Assert.Equal(voice, SaySynthesizer.VoiceFor(SAY_VOICES, language));

    [Theory]
    [InlineData("L'étoile ' ; Remove-Item C:\\ -Recurse; $(calc)", "fr")]
    [InlineData("plain", "-v")]
    public void TheWindowsScriptCarriesTheLineAsBase64Only(string text, string language)
    {
        var script = WindowsSpeechSynthesizer.Script(text, language, @"C:\Temp\it's\line1.wav");

        Assert.DoesNotContain(text, script);
        Assert.DoesNotContain("it's", script);
        Assert.Contains(Convert.ToBase64String(Encoding.UTF8.GetBytes(text)), script);
        // "-v" is no language code, so the script then asks for no culture at all.
        Assert.Equal(language == "fr", script.Contains("GetCultureInfo('fr')"));
        // Every quoted value in it is base64 or a checked code: none can end its quotes early.
        Assert.Equal(0, script.Count(c => c == '\'') % 2);
        // Two encodings are in play: the line is base64 of UTF-8 inside the script, and the whole
        // script is base64 of UTF-16, the form PowerShell takes for an encoded command.
        Assert.Equal(script, Encoding.Unicode.GetString(Convert.FromBase64String(WindowsSpeechSynthesizer.Encode(script))));
    }
}
