/*
 * Follows the screen from one room to the next in a three-room game and in one with music. A right
 * answer leads from room 0 to room 2 with a fade, and a click in the middle of room 2 leads back.
 * WaitForRoom steps frames until the new room is ready and returns their number, which the tests
 * turn into seconds to time the change. Scene contents are checked both through the screen's own
 * lists and through the application's live objects, since leftovers of an earlier scene would only
 * show in the latter.
 */
namespace Zelkon.Tests.Screen;

/// <summary>Room changes of the game screen: the fade, the rebuild of the scene and what a room keeps between visits.</summary>
[Collection("Application")]
public sealed class MainRoomChangeTests : IDisposable
{
    private readonly ScreenFixture m_screen = new(ScreenGames.ThreeRooms());

    public MainRoomChangeTests() => m_screen.WaitForRoom();

    /// <summary>
    /// Runs a second time on the same fixture after tests that disposed it to start another game.
    /// </summary>
    public void Dispose() => m_screen.Dispose();

    private void Answer(string answer)
    {
        m_screen.UI.ChangeTextToAnswer(answer);
        m_screen.UI.ValidateAnswer();
    }

    /// <summary>
    /// Looks among all live objects of the application, so items left behind by an earlier build
    /// are counted too; the three-room game's first room should give 2.
    /// </summary>
    private List<SceneObject> LiveItems() =>
        [.. m_screen.App.Objects.Live.Where(o => o.Name == "Item" && o.Parent is null && !o.IsDestroyed)];

    [Fact]
    public void AFadedChangeWaitsForTheFadeAndShowsTheNewRoomAfterIt()
    {
        Answer("abc");
        var frames = m_screen.WaitForRoom();
        // Frames times the frame time gives the game time of the change: at least one second for
        // the fade, at most two in all.
        Assert.InRange(frames * ScreenFixture.FRAME_TIME, 1f, 2f);
        Assert.Equal(2, m_screen.Main.GetRoomID());
        Assert.Empty(LiveItems());
        Assert.Empty(m_screen.Main.GetObjectStateToSolutionCheck());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void AWheelTurnedDuringARoomChangeLeavesTheNextRoomAtTheInitialView(float wheel)
    {
        var camera = m_screen.Main.GetComponent<Camera>()!;
        m_screen.Main.AddComponent<ZoomOnClick>();
        // A frame is run before the size is read, so the value kept is the one the zoom component
        // starts from.
        m_screen.App.Step(ScreenFixture.FRAME_TIME);
        var initial = camera.OrthographicSize;

        Answer("abc");
        m_screen.App.Step(ScreenFixture.FRAME_TIME);
        Assert.False(m_screen.Main.IsSceneLoaded());
        // Both flags must hold before the loop ends, so the wheel is turned on each frame of the
        // change, right up to the one in which clicks are accepted again. The input is scripted
        // anew for each frame.
        while (!(m_screen.Main.IsSceneLoaded() && m_screen.Main.IsClickEnabled()))
        {
            m_screen.App.Headless.Script(s =>
            {
                s.PointerPosition = new(1800, 1000);
                s.Wheel = wheel;
            });
            m_screen.App.Step(ScreenFixture.FRAME_TIME);
        }
        Assert.Equal(initial, camera.OrthographicSize);

        // In the room, the wheel zooms again.
        m_screen.App.Headless.Script(s => s.Wheel = 1f);
        m_screen.App.Step(ScreenFixture.FRAME_TIME);
        Assert.True(camera.OrthographicSize < initial);
    }

    [Fact]
    public void ComingBackRebuildsTheRoomOnceWithEachDialOnTheFrameItWasLeftOn()
    {
        var dials = m_screen.Main.GetObjectStateToSolutionCheck().Keys.OrderBy(s => s.Transform.LocalPosition.X).ToList();
        // Only the left dial is moved. On return it must be on 4 and the right one on 1, so the
        // frames are kept per dial.
        dials[0].SetFrameIndex(4);
        Answer("abc");
        m_screen.WaitForRoom();
        m_screen.Main.UserClickOnBackground(null, ScreenFixture.Position(0.5f, 0.5f));
        m_screen.WaitForRoom();

        Assert.Equal(0, m_screen.Main.GetRoomID());
        Assert.Equal(2, LiveItems().Count);
        var again = m_screen.Main.GetObjectStateToSolutionCheck().Keys.OrderBy(s => s.Transform.LocalPosition.X).ToList();
        Assert.Equal(4, again[0].GetCurrentSpriteFrameNum());
        Assert.Equal(1, again[1].GetCurrentSpriteFrameNum());
    }

    [Fact]
    public void AChangeReportedDuringABuildWaitsForItAndTheScenesDoNotMix()
    {
        Answer("abc");
        m_screen.App.Step(ScreenFixture.FRAME_TIME);
        // The player is moved back while the first change is still fading out.
        m_screen.Engine.ClickToMove(0.5f, 0.5f);
        m_screen.WaitForRoom();
        // Sixty more frames let a build that was still waiting run; a mixed or doubled scene would
        // then show more than two items.
        m_screen.App.StepFrames(60, ScreenFixture.FRAME_TIME);
        Assert.True(m_screen.Main.IsSceneLoaded());
        Assert.Equal(0, m_screen.Main.GetRoomID());
        Assert.Equal(2, LiveItems().Count);
    }

    [Fact]
    public void TheFirstRoomIsBuiltNoEarlierThanTheMinimumWait()
    {
        m_screen.Dispose();
        using var screen = new ScreenFixture(ScreenGames.ThreeRooms());
        // Has to be set before the first frame is stepped, as the wait counts from the start of
        // the application.
        screen.Main.m_minimumWaitTimeForFirstLoad = 3f;
        screen.WaitForRoom();
        Assert.InRange(screen.App.Time, 3.0, 4.5);
    }

    [Fact]
    public void TheSameMusicGoesOnAcrossRoomsAndAfterASilentRoomItStartsAgain()
    {
        m_screen.Dispose();
        using var screen = new ScreenFixture(ScreenGames.MusicRooms());
        var music = AudioManager.instance!.m_musicStream!;
        int Loads() => screen.DebugLog.Count(line => line.StartsWith("loading ", StringComparison.Ordinal) && line.EndsWith("interieur.wav", StringComparison.Ordinal));

        void GoOn()
        {
            screen.Main.UserClickOnBackground(null, ScreenFixture.Position(0.5f, 0.5f));
            // Lets the screen take up the change first, so that the wait is for the next room and
            // not for the one being left.
            screen.App.Step(ScreenFixture.FRAME_TIME);
            screen.WaitForRoom();
        }

        screen.WaitForRoom();
        Assert.True(music.IsPlaying);
        // The clip is kept to show that the next room goes on with the same object. Loads go 1 in
        // room 0, still 1 in room 1, then 2 in room 3, because the silent room in between stopped
        // the music.
        var clip = music.Clip;
        Assert.Equal(1, Loads());

        GoOn();
        Assert.Equal(1, screen.Main.GetRoomID());
        Assert.True(music.IsPlaying);
        Assert.Same(clip, music.Clip);
        Assert.Equal(1, Loads());

        GoOn();
        Assert.False(music.IsPlaying);
        Assert.Equal("", screen.Main.GetCurrentlyPlayedMusic());

        GoOn();
        Assert.Equal(3, screen.Main.GetRoomID());
        Assert.True(music.IsPlaying);
        Assert.Equal(2, Loads());
    }
}
