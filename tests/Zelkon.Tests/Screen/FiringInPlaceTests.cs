/*
 * Plays the key room, where clicks on the key and the lamp change what the room offers without
 * moving the player. Each test clicks at fractions of the room image through the helpers, steps
 * frames so the screen can follow the engine, then compares areas, sounds, dial and room number.
 * Loaded sounds are counted from the fixture's debug log, which keeps growing during a test, so
 * the expected counts are totals since the start.
 */
namespace Zelkon.Tests.Screen;

/// <summary>Firings that leave the player in the room on show ("take the key"), and what the room shows of them.</summary>
[Collection("Application")]
public sealed class FiringInPlaceTests : IDisposable
{
    private const int STUDY = 0;
    private const int CORRIDOR = 1;
    private const int BEYOND = 2;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with an untouched
    /// game and its own log.
    /// </summary>
    private readonly ScreenFixture m_screen = new(ScreenGames.KeyRoom());

    public FiringInPlaceTests() => m_screen.WaitForRoom();

    public void Dispose() => m_screen.Dispose();

    private void ClickRoom(float x, float y) => m_screen.Main.UserClickOnBackground(null, ScreenFixture.Position(x, y));

    private void TakeTheKey() => ClickRoom(0.1f, 0.1f);

    private void TakeTheLamp() => ClickRoom(0.3f, 0.1f);

    private void Step(int frames = 1) => m_screen.App.StepFrames(frames, ScreenFixture.FRAME_TIME);

    /// <summary>
    /// Counts "loading" lines that end in the file name. The slash before the name keeps a longer
    /// name with the same ending from matching.
    /// </summary>
    private int SoundLoads(string name) =>
        m_screen.DebugLog.Count(line => line.StartsWith("loading ", StringComparison.Ordinal) && line.EndsWith("/" + name, StringComparison.Ordinal));

    /// <summary>The left edges of the areas shown, relative to the room image, left to right.</summary>
    private List<float> ShownAreas()
    {
        var room = m_screen.Main.m_backgroundDisplay!.GetMainSpriteRenderer()!.Bounds;
        // Destroyed areas may still be in the list, so they are filtered out. Dividing by the
        // room's width makes the result independent of zoom, and rounding to two decimals lets it
        // be compared with exact values such as 0.25.
        return [.. m_screen.Main.GetSceneGoTos().Where(a => !a.IsDestroyed)
            .Select(a => MathF.Round((a.GetComponent<SpriteRenderer>()!.Bounds.Min.X - room.Min.X) / room.Size.X, 2)).Order()];
    }

    [Fact]
    public void TakingTheKeyPlaysItsSoundAtOnceAndShowsTheDoorItOpened_WithoutAFadeOrARebuild()
    {
        var dial = Assert.Single(m_screen.Main.GetSceneItems().Values);
        // Before the key, areas start at 0 and 0.25; afterwards the one at 0 is gone and one at
        // 0.5 has appeared, which is the door clicked further down at x = 0.75.
        Assert.Equal([0f, 0.25f], ShownAreas());
        Assert.False(m_screen.UI.IsPlayerInputFieldOnScreen());

        TakeTheKey();
        Step(3);

        Assert.Equal(1, SoundLoads("cle.wav"));
        Assert.Equal([0.25f, 0.5f], ShownAreas());
        Assert.True(m_screen.UI.IsPlayerInputFieldOnScreen());
        Assert.Equal("Le code ?", m_screen.UI.m_playerQuestionField!.Text);
        Assert.Equal(ZelkonEngine.UI.ContentType.Password, m_screen.UI.m_playerInputField!.ContentType);
        Assert.Equal(0f, m_screen.UI.m_fadeInOutImage!.FadeAlpha);
        Assert.True(m_screen.Main.IsClickEnabled());
        // Finding the very same dial object, still alive, proves the scene was updated in place; a
        // rebuild would have made a new one.
        Assert.Same(dial, Assert.Single(m_screen.Main.GetSceneItems().Values));
        Assert.False(dial.IsDestroyed);

        // The door now leads on; its own sound comes with that room change, the key's is not heard again.
        ClickRoom(0.75f, 0.25f);
        m_screen.WaitForRoom();
        Assert.Equal(CORRIDOR, m_screen.Main.GetRoomID());
        Assert.Equal(1, SoundLoads("porte.wav"));
        Assert.Equal(1, SoundLoads("cle.wav"));
    }

    [Fact]
    public void ABackMovePlaysTheSoundOfItsArea()
    {
        TakeTheKey();
        Step();
        ClickRoom(0.75f, 0.25f);
        m_screen.WaitForRoom();
        // The zero here shows that the single load counted at the end comes from the back move and
        // not from the way in.
        Assert.Equal(0, SoundLoads("retour.wav"));

        ClickRoom(0.5f, 0.5f);
        m_screen.WaitForRoom();
        Assert.Equal(STUDY, m_screen.Main.GetRoomID());
        Assert.Equal(1, SoundLoads("retour.wav"));
    }

    [Fact]
    public void ADialOnItsSolutionFrameStaysPlayableUntilTheWayOnOpens_ThenLeadsOnAtOnce()
    {
        // The dial starts on frame 1, its solution, yet ten frames later the room is unchanged and
        // the dial is still being checked: a right frame does nothing while no way on is open.
        var dial = Assert.Single(m_screen.Main.GetObjectStateToSolutionCheck().Keys);
        Assert.Equal(1, dial.GetCurrentSpriteFrameNum());
        Step(10);
        Assert.Equal(STUDY, m_screen.Engine.GetCurrentRoomID());
        Assert.Single(m_screen.Main.GetObjectStateToSolutionCheck());

        // The key alone is not enough; the dial still turns when clicked, and comes round again.
        TakeTheKey();
        Step(10);
        Assert.Equal(STUDY, m_screen.Engine.GetCurrentRoomID());
        dial.OnPointerDown();
        Step(2);
        Assert.NotEqual(1, dial.GetCurrentSpriteFrameNum());
        // The dial turns by itself after the press, so the test steps up to 100 frames until it is
        // back on frame 1.
        Assert.True(m_screen.App.StepUntil(() => dial.GetCurrentSpriteFrameNum() == 1, 100, ScreenFixture.FRAME_TIME));
        Assert.Single(m_screen.Main.GetObjectStateToSolutionCheck());

        // With the key and the lamp both taken and the dial already on its solution, two frames
        // are enough to move on without another press.
        TakeTheLamp();
        Step(2);
        Assert.Equal(BEYOND, m_screen.Engine.GetCurrentRoomID());
    }
}
