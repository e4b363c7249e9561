using System.Numerics;
using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Demo;

/// <summary>The torn map of the demo's study: six pieces scattered on the table, dragged together by the player's hand.</summary>
[Collection("Application")]
public sealed class DemoJigsawTests : IDisposable
{
    // The pieces' boxes as the game file gives them (top-left corners; all 0.21875 wide and high).
    private static readonly Vector2[] PIECE_CORNERS =
    [
        new(0.234375f, 0.166667f), new(0.390625f, 0.166667f), new(0.546875f, 0.166667f),
        new(0.234375f, 0.444444f), new(0.390625f, 0.444444f), new(0.546875f, 0.444444f),
    ];
    private const float PIECE_SIZE = 0.21875f;

    private readonly GameScreen m_screen;

    public DemoJigsawTests()
    {
        PuzzleBehavior.Randomness = new Random(1609);
        m_screen = GameScreen.Start();
    }

    public void Dispose() => m_screen.Dispose();

    private void Click((float X, float Y, float W, float H) box) => m_screen.ClickBox(box.X, box.Y, box.W, box.H);

    private void GoToStudy()
    {
        m_screen.EnterRoom("Rooms/hall.jpg");
        Click(DemoBoxes.HALL_STAIRS);
        m_screen.EnterRoom("Rooms/bibliotheque.jpg");
        Click(DemoBoxes.LIBRARY_LECTERN);
        m_screen.EnterRoom("Rooms/pupitre.jpg");
        m_screen.ClickObject(m_screen.ClickText("Polaire"));
        m_screen.ClickObject(m_screen.ClickText(Main.RETURN_STRING));
        m_screen.EnterRoom("Rooms/cabinet.jpg");
    }

    private void GoToTable()
    {
        GoToStudy();
        Click(DemoBoxes.STUDY_TABLE);
        // The room's text is read; the pieces don't move while it is shown.
        m_screen.EnterRoom("Rooms/table.jpg");
    }

    /// <summary>The room's pieces in the order of its object list.</summary>
    private List<PuzzleBehavior> Pieces() =>
        [.. m_screen.Main.GetSceneItems().OrderBy(e => e.Key).Select(e => e.Value.GetComponent<PuzzleBehavior>()!)];

    private static Vector2 At(PuzzleBehavior piece) => new(piece.Transform.Position.X, piece.Transform.Position.Y);

    /// <summary>Where a piece stands when its box is shifted by (dx, dy) of the room image, in scene units.</summary>
    private Vector2 AuthoredPlace(int index, float dx = 0f, float dy = 0f)
    {
        var corner = PIECE_CORNERS[index];
        var centre = new Vector2(corner.X + PIECE_SIZE / 2f + dx, corner.Y + PIECE_SIZE / 2f + dy);
        var screen = m_screen.ScreenPointOnRoom(centre.X, centre.Y);
        var world = Camera.Main!.ScreenToWorldPoint(screen);
        return new Vector2(world.X, world.Y);
    }

    /// <summary>Grabs the piece where nothing lies in front of it, drags it in a few frames to the place, releases.</summary>
    private void DragTo(PuzzleBehavior piece, Vector2 place)
    {
        var grab = VisiblePoint(piece);
        var target = place + (grab - At(piece));
        var camera = Camera.Main!;
        Vector2 Screen(Vector2 world)
        {
            var s = camera.WorldToScreenPoint(new Vector3(world, 0f));
            return new Vector2(s.X, s.Y);
        }
        m_screen.App.Headless.Drag(Screen(grab), Screen(target), moves: 5, GameScreen.FRAME_TIME);
    }

    private Vector2 VisiblePoint(PuzzleBehavior piece)
    {
        var bounds = piece.GetComponent<SpriteRenderer>()!.Bounds;
        for (var i = 1; i < 10; i++)
        {
            for (var j = 1; j < 10; j++)
            {
                var point = new Vector2(bounds.Min.X + bounds.Size.X * i / 10f, bounds.Min.Y + bounds.Size.Y * j / 10f);
                if (HitShapeSystem.FrontMostAt(m_screen.App, point)?.SceneObject == piece.SceneObject)
                {
                    return point;
                }
            }
        }
        throw new InvalidOperationException($"{piece.Name} is hidden under the others.");
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"Expected {expected}, got {actual}.");

    [Fact]
    public void ThePiecesAssembledAnywhereOnTheTableOpenTheMapOnTheReleaseOfTheLast()
    {
        GoToTable();
        var pieces = Pieces();
        Assert.Equal(6, pieces.Count);
        // Scattered: not all where they were authored.
        Assert.Contains(pieces, p => Vector2.Distance(At(p), AuthoredPlace(pieces.IndexOf(p))) > 0.5f);

        // The map put together 8 % of the image to the right of where it was drawn.
        for (var i = 0; i < pieces.Count; i++)
        {
            Assert.Equal("Rooms/table.jpg", m_screen.RoomImage);
            DragTo(pieces[i], AuthoredPlace(i, dx: 0.08f));
            Near(AuthoredPlace(i, dx: 0.08f), At(pieces[i]));
        }
        m_screen.WaitForRoom("Rooms/carte.jpg");
    }

    [Fact]
    public void APressHeldWhileTheTableIsBuiltSolvesNothing()
    {
        GoToStudy();

        // Pressed on the table in the study, released once the first piece of the map is on the table.
        var table = m_screen.ScreenPointOnRoom(DemoBoxes.STUDY_TABLE.X + DemoBoxes.STUDY_TABLE.W / 2f, DemoBoxes.STUDY_TABLE.Y + DemoBoxes.STUDY_TABLE.H / 2f);
        m_screen.App.Headless.Script(s => s.Press(table));
        m_screen.App.Step(GameScreen.FRAME_TIME);
        Assert.True(m_screen.App.StepUntil(() => m_screen.RoomImage == "Rooms/table.jpg" && !m_screen.Main.IsSceneLoaded()
            && m_screen.Main.GetRoomID() == m_screen.Engine.GetCurrentRoomID() && m_screen.Main.GetSceneItems().Count == 1,
            GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME));
        m_screen.App.Headless.Script(s => s.Release());
        m_screen.App.Step(GameScreen.FRAME_TIME);

        m_screen.EnterRoom("Rooms/table.jpg");
        m_screen.App.StepFrames(40, GameScreen.FRAME_TIME);
        Assert.Equal("Rooms/table.jpg", m_screen.Engine.GetCurrentRoomBackgroundImageURL());
    }

    [Fact]
    public void ASolvedMapIsOnlyReportedAgainWhenAPieceIsPutDown()
    {
        GoToTable();
        var pieces = Pieces();
        for (var i = 0; i < pieces.Count; i++)
        {
            DragTo(pieces[i], AuthoredPlace(i));
        }
        m_screen.EnterRoom("Rooms/carte.jpg");
        Click(DemoBoxes.BACK_STRIP);
        m_screen.EnterRoom("Rooms/cabinet.jpg");
        Click(DemoBoxes.STUDY_TABLE);

        // The click that closes the table's text, and a click beside the pieces, leave the map where it lies.
        m_screen.EnterRoom("Rooms/table.jpg");
        m_screen.Click(m_screen.ScreenPointOnRoom(0.05f, 0.5f));
        m_screen.App.StepFrames(40, GameScreen.FRAME_TIME);
        Assert.Equal("Rooms/table.jpg", m_screen.Engine.GetCurrentRoomBackgroundImageURL());

        var again = Pieces();
        DragTo(again[0], AuthoredPlace(0));
        m_screen.WaitForRoom("Rooms/carte.jpg");
    }

    [Fact]
    public void PiecesLeftOnTheTableAreFoundWhereAndHowTheyWereAndStillMakeTheMap()
    {
        GoToTable();
        var first = Pieces();
        DragTo(first[0], AuthoredPlace(0));
        DragTo(first[1], AuthoredPlace(1));
        var places = first.Select(At).ToList();
        var depths = first.Select(p => p.Transform.Position.Z).ToList();

        Click(DemoBoxes.BACK_STRIP);
        m_screen.EnterRoom("Rooms/cabinet.jpg");
        Click(DemoBoxes.STUDY_TABLE);
        m_screen.EnterRoom("Rooms/table.jpg");

        var again = Pieces();
        Assert.All(first, p => Assert.True(p.SceneObject.IsDestroyed));
        for (var i = 0; i < again.Count; i++)
        {
            Near(places[i], At(again[i]));
            Assert.Equal(depths[i], again[i].Transform.Position.Z);
            Assert.True(again[i].IsDragDropEnabled());
        }
        // Back where they were, the pieces still make the map with the others.
        for (var i = 2; i < again.Count; i++)
        {
            DragTo(again[i], AuthoredPlace(i));
        }
        m_screen.WaitForRoom("Rooms/carte.jpg");
    }
}
