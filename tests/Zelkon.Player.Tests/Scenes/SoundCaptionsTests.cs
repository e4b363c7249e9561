/*
 * Plays the demo on a headless screen and checks when the captions of its door, lock, music and
 * page sounds come and go. A test starts a screen, keeps it in m_screen for Dispose, and makes
 * sounds by entering rooms and clicking with DemoHand. Shows steps frames until a caption is one
 * of the text's lines on an enabled plate, while Captions.Shown tells which captions are still up.
 * The settings and the scene are reached through statics, so the tests share the "Application"
 * collection, which xUnit does not run in parallel with itself.
 */
using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>The demo's sound captions at the bottom of the picture, on the headless screen.</summary>
[Collection("Application")]
public sealed class SoundCaptionsTests : IDisposable
{
    private const string DOOR = "La lourde porte s'ouvre en grinçant.";
    private const string LOCK = "Le verrou résiste : la porte est fermée à clé.";
    private const string MUSIC = "Une musique douce ; la pluie tombe au loin.";
    private const string PAGE = "Une page tourne.";

    private GameScreen? m_screen;

    public void Dispose() => m_screen?.Dispose();

    /// <summary>
    /// The screen has to exist before the settings are applied, since ApplyTo works on its
    /// application.
    /// </summary>
    private GameScreen Start(bool captions, int textSize = 100)
    {
        m_screen = GameScreen.Start();
        RunSettings.Current.SoundCaptions = captions;
        RunSettings.Current.TextSize = textSize;
        RunSettings.ApplyTo(m_screen.App);
        return m_screen;
    }

    /// <summary>
    /// Looked up by name at each use, so it follows the scene now loaded; without a started screen
    /// the lookup has nothing to find.
    /// </summary>
    private static SoundCaptions Captions => SceneObject.Find("SoundCaptions")!.GetComponent<SoundCaptions>()!;

    private static UIImage Plate => Captions.m_plate!;

    /// <summary>Steps until the caption shows on its plate; false when it never does.</summary>
    private bool Shows(string caption, int frames = 200) =>
        m_screen!.App.StepUntil(() => Captions.m_text!.Text.Split('\n').Contains(caption) && Plate.Enabled, frames, GameScreen.FRAME_TIME);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDoorsSoundShowsItsCaptionOnlyWhenCaptionsAreOn(bool captions)
    {
        var screen = Start(captions);
        var hand = new DemoHand(screen);
        hand.Enter("hall");
        // This event is what opens the door: the same click without it, in the test below, gives
        // the LOCK caption instead.
        screen.Engine.GetGameStructure()!.AddEvent("cle_porte");
        hand.Click(DemoBoxes.HALL_DOOR);

        // With captions off, Shows must run through its 200 frames and return false, so the one
        // assertion covers both cases.
        Assert.Equal(captions, Shows(DOOR));
        if (captions)
        {
            // At the bottom middle of the screen, on it whole.
            var plate = Plate.RectTransform.GetScreenRect();
            var height = screen.App.LogicalHeight;
            Assert.True(plate.Y >= 0 && plate.YMax <= height && plate.YMax > height * 0.8f, $"caption plate at {plate}");
        }
        else
        {
            Assert.False(Plate.Enabled);
            Assert.Empty(Captions.Shown);
        }
    }

    [Fact]
    public void ASoundsCaptionGoesWhenItsTimeIsOverAndAMusicsAfterItsStart()
    {
        var screen = Start(captions: true);
        Assert.True(Shows(MUSIC, GameScreen.MAX_FRAMES));
        var musicShown = screen.App.Time;
        // The frames spent entering the hall count in the measured span, because musicShown is
        // taken before them.
        new DemoHand(screen).Enter("hall");
        screen.App.StepUntil(() => !Captions.Shown.Contains(MUSIC), GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME);
        // The music plays on; its caption was shown for its first seconds only.
        Assert.InRange(screen.App.Time - musicShown, SoundCaptions.MUSIC_SECONDS - 0.1, SoundCaptions.MUSIC_SECONDS + 0.2);

        // No "cle_porte" event has been added here, so the door stays shut and sounds its lock.
        new DemoHand(screen).Click(DemoBoxes.HALL_DOOR);
        Assert.True(Shows(LOCK));
        var lockShown = screen.App.Time;
        Assert.True(screen.App.StepUntil(() => !Captions.Shown.Contains(LOCK), GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME));
        // A short sound's caption stays long enough to be read.
        Assert.True(screen.App.Time - lockShown >= SoundCaptions.MIN_SECONDS - 0.1, $"shown {screen.App.Time - lockShown} s");
        // The plate may outlast its last caption by a few frames, 10 at most.
        Assert.True(screen.App.StepUntil(() => !Plate.Enabled, 10, GameScreen.FRAME_TIME));
    }

    [Theory]
    [InlineData(100)]
    [InlineData(200)]
    public void ACaptionInARiddleRoomStandsAboveTheAnswerBoxAtEachTextSize(int textSize)
    {
        var screen = Start(captions: true, textSize);
        var hand = new DemoHand(screen);
        hand.Enter("hall");
        // The riddle room is reached by play: the stairs lead to the library and its lectern to
        // "pupitre", where clicking "Sirius" makes the page sound awaited below.
        hand.Click(DemoBoxes.HALL_STAIRS);
        hand.Enter("bibliotheque");
        hand.Click(DemoBoxes.LIBRARY_LECTERN);
        hand.Enter("pupitre");
        hand.ClickTexts("Sirius");

        Assert.True(Shows(PAGE));
        var plate = Plate.RectTransform.GetScreenRect();
        var answerBox = screen.UI.m_playerInputBoxOffset!.SceneObject.Children.Single(c => c.Name == "PlayerInputBox").GetComponent<RectTransform>()!.GetScreenRect();
        // Without this check, a caption above an answer box that is off the screen would pass and
        // prove nothing.
        Assert.True(screen.UI.IsPlayerInputFieldOnScreen());
        Assert.True(plate.YMax <= answerBox.Y, $"caption {plate} over the answer box {answerBox}");
        // The letters are drawn at the player's size, whole on the plate.
        var caption = Captions.m_text!;
        // FontSize stays the size at 100 %, and ShownFontSize is the scaled one: a 30 at 200 %
        // must be shown at 60.
        Assert.Equal(caption.FontSize * textSize / 100f, caption.ShownFontSize, 0.01f);
        Assert.True(caption.PreferredHeight <= caption.RectTransform.Size.Y + 0.5f, $"{caption.PreferredHeight} lines' height on a plate {caption.RectTransform.Size.Y} high");
    }

    [Fact]
    public void TurningCaptionsOffTakesAShownCaptionAway()
    {
        var screen = Start(captions: true);
        Assert.True(Shows(MUSIC, GameScreen.MAX_FRAMES));

        // Only the setting is written, with no call to ApplyTo, so the caption has to go within
        // the single frame stepped next.
        RunSettings.Current.SoundCaptions = false;
        screen.App.Step(GameScreen.FRAME_TIME);

        Assert.Empty(Captions.Shown);
        Assert.False(Plate.Enabled);
    }

    [Fact]
    public void TheSettingsPanelTurnsCaptionsOnForThisRunAndTheNext()
    {
        var folder = Directory.CreateTempSubdirectory("zelkon-captions-");
        try
        {
            var file = Path.Combine(folder.FullName, PlayerSettings.FILE_NAME);
            // Does not use Start, which would set SoundCaptions itself: here the value must come
            // from the settings file, which does not exist yet in the new folder, hence the toggle
            // that is off at first.
            m_screen = GameScreen.Start(setUp: _ => RunSettings.Load(file));
            var screen = m_screen;
            screen.WaitForRoom("Rooms/hall.jpg");
            screen.UI.m_settingsPanel!.SetActive(true);
            screen.App.Step(GameScreen.FRAME_TIME);
            var toggle = screen.UI.m_settingsPanel.GetComponentInChildren<SettingsPanel>()!.CaptionsToggle!;
            Assert.False(toggle.IsOn);

            screen.ClickElement(toggle);

            Assert.True(toggle.IsOn);
            Assert.True(RunSettings.Current.SoundCaptions);
            // Reading the file afresh shows that the click also saved the setting, which the next
            // run depends on.
            Assert.True(PlayerSettings.Load(file).SoundCaptions);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
