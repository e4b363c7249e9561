/*
 * Follows a line from the static calls of ReadAloud to the speech stream. The constructor wires a
 * reader, a music stream and a fake voice, then turns reading aloud on. A line leaves up to three
 * traces: m_said when it is told through LineSaid, the voice's Lines when it is synthesised, and
 * Hearing while it is heard. A line can be told and never heard, so the tests check these
 * separately. Synthesis runs beside the frames, which is why they step before looking.
 */
using ZelkonEngine.Audio;

namespace Zelkon.Tests.Audio;

/// <summary>
/// The reader on the headless application, with a voice that speaks a tenth of a second per word
/// (and fails on a line holding "panne"); what is heard is read from the speech stream and the
/// silent device, in frames of a tenth of a second.
/// </summary>
[Collection("Application")]
public sealed class ReadAloudTests : IDisposable
{
    private const float FRAME = 0.1f;

    private readonly Application m_app = Application.CreateHeadless();
    private readonly FakeVoice m_voice = new();
    private readonly List<string> m_log = [];
    private readonly List<(string Text, string Language)> m_said = [];
    private readonly ReadAloud m_reader;
    private readonly AudioSource m_music;

    public ReadAloudTests()
    {
        GenericLog.LineLogged += m_log.Add;
        m_app.Headless.SpeechSynthesizer = m_voice;
        var root = new SceneObject("AudioManager");
        m_music = Stream(root, "music");
        var manager = root.AddComponent<AudioManager>();
        manager.m_musicStream = m_music;
        m_reader = root.AddComponent<ReadAloud>();
        m_reader.m_speechStream = Stream(root, "speech");
        m_reader.LineSaid += (text, language) => m_said.Add((text, language));
        // xUnit makes a new instance for each test case, so each begins with the setting on,
        // whatever the last one left.
        RunSettings.Change(s => s.ReadAloud = true);
    }

    public void Dispose()
    {
        // The event is static and would keep this test's list alive. Removing works with a new
        // delegate because delegates of the same method and target are equal.
        GenericLog.LineLogged -= m_log.Add;
        m_app.Dispose();
    }

    private static AudioSource Stream(SceneObject root, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(root.Transform);
        return child.AddComponent<AudioSource>();
    }

    private AudioSource Speech => m_reader.m_speechStream!;

    private void Step(int frames = 1) => m_app.StepFrames(frames, FRAME);

    /// <summary>What is heard in each of the next frames ("" for silence).</summary>
    private List<string> Heard(int frames)
    {
        var heard = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            // The step comes before the reading, so the first entry is what is heard after one
            // frame, not at the time of the call.
            Step();
            heard.Add(m_reader.Hearing ?? "");
        }
        return heard;
    }

    /// <summary>
    /// Blank text and a setting turned off must stop a line before it is told, not only before it
    /// is heard: both counts stay at 0.
    /// </summary>
    [Theory]
    [InlineData(false, "Bonjour", 0)]
    [InlineData(true, "   \n\t ", 0)]
    [InlineData(true, "", 0)]
    [InlineData(true, "Bonjour", 1)]
    public void ALineIsSaidOnlyWhileReadingAloudIsOnAndItHoldsWords(bool on, string text, int said)
    {
        RunSettings.Change(s => s.ReadAloud = on);

        ReadAloud.SayGameText(text);
        var heard = Heard(3);

        Assert.Equal(said, m_said.Count);
        Assert.Equal(said, m_voice.Lines.Count);
        Assert.Equal(said > 0, heard.Any(line => line.Length > 0));
    }

    /// <summary>
    /// A run of blanks or control characters becomes one space, and the ends are trimmed: "\r\n"
    /// gives one space, not two. Text with nothing left gives null instead of an empty line.
    /// </summary>
    [Theory]
    [InlineData("  Une  porte\n\tverrouillée. ", "Une porte verrouillée.")]
    [InlineData("a\u0000b\r\nc", "a b c")]
    [InlineData(" \n ", null)]
    public void ALineReachesTheVoiceOnOneLineWithItsSpacesCollapsed(string text, string? line) =>
        Assert.Equal(line, ReadAloud.Clean(text));

    [Fact]
    public void AVeryLongLineIsCutAtTheEndOfAWord()
    {
        // The text has 600 x 4 = 2400 characters. Ending in "mot" rules out both a word cut in
        // half and a trailing space.
        var line = ReadAloud.Clean(string.Concat(Enumerable.Repeat("mot ", 600)))!;

        Assert.True(line.Length <= ReadAloud.MAX_LINE_LENGTH, $"{line.Length} characters");
        Assert.EndsWith("mot", line);
    }

    [Fact]
    public void TheVoiceSpeaksTheGamesTextsInTheGamesLanguageAndTheInterfaceInItsOwn()
    {
        // English is chosen so that the interface's language differs from the "fr" expected for
        // the game's texts.
        InterfaceText.Language = InterfaceText.ENGLISH;

        ReadAloud.SayGameText("Une porte.");
        ReadAloud.SayInterfaceText("Quit", interrupt: false);
        Step(3);

        Assert.Equal([("Une porte.", "fr"), ("Quit", "en")], m_said);
        // Both lines are synthesised side by side off the frame loop: the voice may get them in either order.
        Assert.Equal([("Quit", "en"), ("Une porte.", "fr")], m_voice.Lines.Order());
    }

    [Fact]
    public void ALineWaitsForTheOneHeardAndAnInterruptingOneCutsThemBothOff()
    {
        ReadAloud.SayGameText("un deux trois");
        ReadAloud.SayGameText("quatre", interrupt: false);

        // Synthesised off the frame loop, heard from the next frame on: three words, then one.
        Assert.Equal(["un deux trois", "un deux trois", "un deux trois", "quatre", ""], Heard(5));

        // Five words last 0.5 s and only two frames pass, so the first line is still being heard
        // and "six" still waits when "Quitter" drops them both. "six" is nevertheless in m_said,
        // as lines are told without waiting for their turn.
        ReadAloud.SayGameText("un deux trois quatre cinq");
        ReadAloud.SayGameText("six", interrupt: false);
        Heard(2);
        ReadAloud.SayInterfaceText("Quitter");

        Assert.Equal(["Quitter", ""], Heard(2));
        Assert.Equal(["un deux trois", "quatre", "un deux trois quatre cinq", "six", "Quitter"], m_said.Select(s => s.Text));
    }

    [Fact]
    public void TheMusicIsLoweredWhileTheVoiceSpeaksAndComesBackAfter()
    {
        m_music.Clip = AudioClip.Create("theme", new float[1000], 1, 100)!;
        m_music.Loop = true;
        m_music.Volume = 0.8f;
        m_music.Play();
        Step();

        // Two words last 0.2 s: the volume is first read while they are heard, then three frames
        // later, when the voice is done.
        ReadAloud.SayGameText("un deux");
        Step(2);
        var under = m_app.Headless.Audio.LastPlayOf(m_music)!.Volume;
        Step(3);

        Assert.Equal(0.8f * ReadAloud.MUSIC_UNDER_SPEECH, under, 4);
        Assert.Equal(0.8f, m_app.Headless.Audio.LastPlayOf(m_music)!.Volume, 4);
        Assert.Equal(0.8f, m_music.Volume, 4);
    }

    [Fact]
    public void AVoiceThatFailsIsToldOnceAndTheGameGoesOnSilent()
    {
        ReadAloud.SayGameText("en panne");
        // Both lines hold "panne", so the voice fails twice, yet only one warning may be logged.
        ReadAloud.SayGameText("toujours en panne", interrupt: false);
        Step(4);

        Assert.Equal(2, m_said.Count);
        Assert.False(Speech.IsPlaying);
        var warning = Assert.Single(m_log, line => line.StartsWith("WARNING", StringComparison.Ordinal));
        Assert.Contains("the voice broke down", warning);
    }

    [Fact]
    public void WithoutAVoiceTheLinesAreStillToldAndNothingIsHeard()
    {
        // Having no voice is a normal state, unlike a voice that fails: the line is told and no
        // warning is logged.
        m_app.Headless.SpeechSynthesizer = null;

        ReadAloud.SayGameText("Bonjour");
        Step(3);

        Assert.Equal("Bonjour", Assert.Single(m_said).Text);
        Assert.False(Speech.IsPlaying);
        Assert.DoesNotContain(m_log, line => line.StartsWith("WARNING", StringComparison.Ordinal));
    }

    [Fact]
    public void TurningReadingAloudOffInTheSettingsSilencesTheVoice()
    {
        var panel = new SceneObject("Settings").AddComponent<SettingsPanel>();
        ReadAloud.SayGameText("un deux trois quatre");
        // Four words last 0.4 s and only three frames pass in all, so the silence comes from the
        // setting and not from the end of the line.
        Step(2);
        Assert.True(Speech.IsPlaying);

        panel.SetReadAloud(false);
        Step();

        Assert.False(Speech.IsPlaying);
        Assert.False(RunSettings.Current.ReadAloud);
    }

    private sealed class FakeVoice : ISpeechSynthesizer
    {
        public List<(string Text, string Language)> Lines { get; } = [];

        public string Name => "fake voice";

        /// <summary>
        /// Gives either sound bytes and a null error, or null and the error's text. Words are
        /// counted by single spaces, which holds because lines arrive with their spaces collapsed:
        /// "un deux trois" lasts 0.3 s.
        /// </summary>
        public byte[]? Synthesize(string text, string language, out string? error)
        {
            // Two lines may be synthesised at the same time on different threads, and List does
            // not support concurrent adds.
            lock (Lines)
            {
                Lines.Add((text, language));
            }
            if (text.Contains("panne", StringComparison.Ordinal))
            {
                error = "the voice broke down";
                return null;
            }
            error = null;
            return SoundFiles.Build(0.1f * text.Split(' ').Length);
        }
    }
}
