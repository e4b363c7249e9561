/*
 * Checks which lines the game says aloud, and when, by playing the demo on a headless GameScreen.
 * Start sets the reading option and the voice, waits for ReadAloud to exist and copies each line
 * it says into m_said. The tests then type, move the pointer or press keys and compare m_said with
 * the expected lines, often after clearing what was said on the way. Two small synthesizers stand
 * in for a machine's voice: one gives long silence, the other an error.
 */
using System.Numerics;
using Zelkon.Player.Scenes;
using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;
using ZelkonEngine.Audio;
using ZelkonEngine.UI;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>The demo read aloud on the headless screens: what is said as the player answers, points and opens panels.</summary>
[Collection("Application")]
public sealed class ReadAloudScreenTests : IDisposable
{
    /// <summary>
    /// Must match the IfWrong text of the demo's structure file exactly, since the judgement test
    /// finds that entry by this text in order to replace it.
    /// </summary>
    private const string WRONG_ANSWER_HELP = "Ce n'est pas elle. Cherchez l'étoile qui brille au bout de la queue de la Petite Ourse.";

    private readonly List<string> m_said = [];
    private GameScreen? m_screen;
    private GameFolder? m_game;

    public void Dispose()
    {
        // The screen closes before the folder it may be playing from is removed. Either can be
        // null if a test fails early or needs no copy.
        m_screen?.Dispose();
        m_game?.Dispose();
    }

    /// <summary>
    /// With no arguments it plays the demo with reading on and no voice. Lines are reported through
    /// LineSaid even then, which is why most checks need no synthesizer.
    /// </summary>
    private GameScreen Start(string? game = null, bool readAloud = true, ISpeechSynthesizer? voice = null)
    {
        m_screen = GameScreen.Start(game, setUp: app =>
        {
            RunSettings.Change(s => s.ReadAloud = readAloud);
            app.Headless.SpeechSynthesizer = voice;
        });
        // The instance only appears once the application has stepped, and the handler cannot be
        // attached before that.
        m_screen.App.StepUntil(() => ReadAloud.instance is not null, 10, GameScreen.FRAME_TIME);
        ReadAloud.instance!.LineSaid += (text, _) => m_said.Add(text);
        return m_screen;
    }

    /// <summary>
    /// One frame takes in the new position, and the resting frames then count towards the hover
    /// pause.
    /// </summary>
    private void MovePointer(Vector2 to, int restingFrames)
    {
        var app = m_screen!.App;
        app.Headless.Script(s => s.PointerPosition = to);
        app.StepFrames(1 + restingFrames, GameScreen.FRAME_TIME);
    }

    /// <summary>
    /// A click text is a sprite in the room, so its centre goes through the camera. The overload
    /// below is for interface elements, whose rectangle is already in screen units.
    /// </summary>
    private static Vector2 CentreOf(SceneObject clickText)
    {
        var screen = Camera.Main!.WorldToScreenPoint(clickText.GetComponent<SpriteRenderer>()!.Bounds.Center);
        return new Vector2(screen.X, screen.Y);
    }

    private static Vector2 CentreOf(Component element) => element.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center;

    /// <summary>Plays up to the lectern's riddle and forgets what was said on the way.</summary>
    private void ToTheLectern(GameScreen screen)
    {
        var hand = new DemoHand(screen);
        hand.Enter("hall");
        hand.Click(DemoBoxes.HALL_STAIRS);
        hand.Enter("bibliotheque");
        hand.Click(DemoBoxes.LIBRARY_LECTERN);
        hand.Enter("pupitre");
        m_said.Clear();
    }

    /// <summary>
    /// Rounds up so that the frames cover at least the time asked for: with frames of 0.02 s, 0.05
    /// s gives 2.5 and so 3 frames.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds / GameScreen.FRAME_TIME);

    [Theory]
    // The game's words for a wrong answer; without them, the interface's, which the box never shows.
    [InlineData("la Lune", WRONG_ANSWER_HELP, WRONG_ANSWER_HELP)]
    [InlineData("la Lune", "", Main.WRONG_ANSWER_SPOKEN)]
    [InlineData("Polaire", WRONG_ANSWER_HELP, Main.RIGHT_ANSWER_SPOKEN)]
    public void AnAnswersJudgementIsSaidAtOnce(string answer, string help, string judgement)
    {
        // The test rewrites the structure file, so it works on a copy and leaves the demo as it is
        // for the others.
        m_game = GameFolder.CopyOfDemo();
        var structure = m_game.StructureFile;
        File.WriteAllText(structure, File.ReadAllText(structure).Replace($"\"IfWrong\": \"{WRONG_ANSWER_HELP}\"", $"\"IfWrong\": \"{help}\""));
        var screen = Start(structure);
        ToTheLectern(screen);

        screen.Type(answer);
        screen.PressKey(Key.Return);

        // Only the first line matters, as other lines may follow the judgement. ToTheLectern
        // cleared the list, so nothing earlier can take its place.
        Assert.Equal(judgement, m_said.FirstOrDefault());
    }

    [Fact]
    public void AClickTextIsReadOnceThePointerRestsOnIt()
    {
        var screen = Start();
        ToTheLectern(screen);

        // Passing over it says nothing; resting on it reads it, once; the validating text reads its button's word.
        MovePointer(CentreOf(screen.ClickText("Polaire")), Frames(ReadAloud.HOVER_PAUSE) / 2);
        // Three pauses would be enough for a second reading, so a single "Sirius" in the result
        // shows that resting does not repeat it.
        MovePointer(CentreOf(screen.ClickText("Sirius")), Frames(ReadAloud.HOVER_PAUSE) * 3);
        MovePointer(CentreOf(screen.ClickText(Main.RETURN_STRING)), Frames(ReadAloud.HOVER_PAUSE) + 1);

        Assert.Equal(["Sirius", InterfaceSceneBuilder.VALIDATE_CAPTION], m_said);
    }

    [Fact]
    public void WhatTakesTheKeyboardsFocusIsSaidEachTime()
    {
        var screen = Start();
        ToTheLectern(screen);
        var focused = new List<FocusTarget>();
        PlayerFocus.For(screen.App).Changed += target => focused.Add(target!);

        for (var i = 0; i < 12; i++)
        {
            screen.PressKey(Key.Tab);
        }

        // One line for each, in the order the focus went, whatever that order is; none of the switches is on.
        Assert.Equal(12, focused.Count);
        // Builds the expected line from each target: the answer field has a fixed phrase, a toggle
        // puts its text into the "off" phrase, and the rest are read by their own text.
        Assert.Equal(focused.Select(target => target.Kind switch
        {
            FOCUS_KIND.TEXT_FIELD => ReadAloud.FOCUS_ANSWER_FIELD,
            FOCUS_KIND.TOGGLE => string.Format(ReadAloud.TOGGLE_OFF, target.Text),
            _ => target.Text,
        }), m_said);
        Assert.Contains(focused, target => target.Kind == FOCUS_KIND.CLICK_TEXT && target.Text == "Sirius");
        Assert.Contains(focused, target => target.Kind == FOCUS_KIND.TOGGLE);
    }

    [Fact]
    public void TheRoomsTextTakingTheFocusWhileItIsReadIsNotSaidTwice()
    {
        // The ten-second voice keeps the room's text playing while Tab is pressed. A voice that
        // ended at once would not put the test in that state.
        var screen = Start(voice: new SlowVoice());
        screen.WaitForRoom("Rooms/hall.jpg");
        screen.App.StepFrames(5, GameScreen.FRAME_TIME);
        // Guards the premise: without a line still being heard, the check below would prove
        // nothing.
        Assert.NotNull(ReadAloud.instance!.Hearing);

        screen.PressKey(Key.Tab);
        screen.App.StepFrames(5, GameScreen.FRAME_TIME);

        Assert.Equal(FOCUS_KIND.ROOM_TEXT, PlayerFocus.For(screen.App).Current?.Kind);
        Assert.Single(m_said, line => line.StartsWith("Un éclair déchire la nuit.", StringComparison.Ordinal));
    }

    [Fact]
    public void APanelsTitleIsSaidAsItOpensAndItsButtonsWhenThePointerRestsOnThem()
    {
        var screen = Start();
        new DemoHand(screen).Enter("hall");
        m_said.Clear();

        screen.PressKey(Key.Escape);
        // Single makes the lookup fail if the button is missing or if two live buttons share the
        // name.
        var quit = screen.App.Objects.Live.Select(o => o.GetComponent<Button>()).OfType<Button>().Single(b => b.Name == "ExitButton");
        MovePointer(CentreOf(quit), Frames(ReadAloud.HOVER_PAUSE) + 1);

        Assert.Equal([InterfaceSceneBuilder.EXIT_QUESTION, InterfaceSceneBuilder.EXIT_CAPTION], m_said);
    }

    [Fact]
    public void APointerThatNeverMovedReadsNothingWhateverOpensUnderIt()
    {
        var screen = Start();
        new DemoHand(screen).Enter("hall");
        m_said.Clear();

        screen.PressKey(Key.Escape);
        // Twice the hover pause passes with the panel open, yet only its title is said, because
        // the pointer has not moved.
        screen.App.StepFrames(Frames(ReadAloud.HOVER_PAUSE) * 2, GameScreen.FRAME_TIME);

        Assert.Equal([InterfaceSceneBuilder.EXIT_QUESTION], m_said);
    }

    [Theory]
    [InlineData(false, SettingsPanel.READ_ALOUD_UNAVAILABLE)]
    [InlineData(true, "")]
    public void TheSettingsRowTurnsReadingAloudOnAndSaysWhenTheMachineHasNoVoice(bool hasVoice, string state)
    {
        // Only the presence of a synthesizer decides the text of the row: SilentVoice never
        // produces sound, but it still counts as a voice.
        var screen = Start(readAloud: false, voice: hasVoice ? new SilentVoice() : null);
        new DemoHand(screen).Enter("hall");
        screen.PressKey(Key.Escape);
        screen.ClickElement(screen.App.Objects.Live.Select(o => o.GetComponent<Button>()).OfType<Button>().Single(b => b.Name == "SettingsButton"));
        var panel = screen.App.Objects.Live.Select(o => o.GetComponent<SettingsPanel>()).OfType<SettingsPanel>().Single();

        screen.ClickElement(panel.ReadAloudToggle!);

        Assert.True(RunSettings.Current.ReadAloud);
        Assert.True(panel.ReadAloudToggle!.IsOn);
        Assert.Equal(state, panel.ReadAloudState!.Text);
    }

    /// <summary>Ten seconds of silence for any line, as a 16-bit WAV at 1000 Hz.</summary>
    private sealed class SlowVoice : ISpeechSynthesizer
    {
        public string Name => "slow";

        public byte[]? Synthesize(string text, string language, out string? error)
        {
            error = null;
            // At 1000 frames a second, 10,000 frames last ten seconds.
            const int FRAMES = 10_000;
            var wav = new MemoryStream();
            using var writer = new BinaryWriter(wav);
            // The u8 literal writes the bare bytes. Writing a string would put a length in front
            // and break the header.
            writer.Write("RIFF"u8);
            // The RIFF size counts what follows it: 36 bytes of header plus 2 bytes a frame, here
            // 20,036.
            writer.Write(36 + FRAMES * 2);
            writer.Write("WAVEfmt "u8);
            // The format block is 16 bytes long: PCM, one channel, 1000 frames a second, 2000
            // bytes a second, 2 bytes a frame and 16 bits a sample. The rates must agree, 1000 × 2
            // = 2000.
            writer.Write(16);
            writer.Write((short)1);
            writer.Write((short)1);
            writer.Write(1000);
            writer.Write(2000);
            writer.Write((short)2);
            writer.Write((short)16);
            writer.Write("data"u8);
            writer.Write(FRAMES * 2);
            // A new array is all zeros, which is silence in 16-bit PCM.
            writer.Write(new byte[FRAMES * 2]);
            writer.Flush();
            return wav.ToArray();
        }
    }

    private sealed class SilentVoice : ISpeechSynthesizer
    {
        public string Name => "silent";

        /// <summary>
        /// Reports failure through both the null result and the error text, and gives no audio for
        /// any line.
        /// </summary>
        public byte[]? Synthesize(string text, string language, out string? error)
        {
            error = "silent";
            return null;
        }
    }
}
