/*
 * Drives PuzzleBehavior in a headless application and checks its bounds, dragging, stacking,
 * scattering and cursor. The tests build a PuzzleRoom, whose image spans x -400 to 400 and y -300
 * to 300 when left at the origin, and put pieces on it. Pointer input is scripted in scene points
 * and takes effect only when the application is stepped, which Drag does once for the press, each
 * move and the release. Results are then read from the piece's transform, its bounds or the
 * cursor.
 */
using System.Numerics;
using ZelkonEngine.UI;

namespace Zelkon.Tests.Screen;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because
/// PuzzleBehavior.Randomness and Cursor are static and shared between tests.
/// </summary>
[Collection("Application")]
public sealed class PuzzleBehaviorTests
{
    private static Vector2 At(PuzzleBehavior piece) => new(piece.Transform.Position.X, piece.Transform.Position.Y);

    /// <summary>Pointer positions go through the camera's float arithmetic: compare to a hundredth of a unit.</summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"Expected {expected}, got {actual}.");

    [Fact]
    public void TheRoomImageAndPieceBoundsFollowPositionsAndScales()
    {
        // At scale 0.5 the room builds a 1600 by 1200 texture, so the image still measures 800 by
        // 600 units; bounds that ignored the scale would come out twice as large.
        using var room = new PuzzleRoom(foregroundScale: 0.5f);
        room.Foreground!.Transform.LocalPosition = new Vector3(10, 20, 0);
        var piece = room.Piece("piece", 0, 0, size: 100, scale: 0.5f);
        Assert.Equal(new Vector3(-390, -280, 0), piece.m_foregroundMinBounds);
        Assert.Equal(new Vector3(410, 320, 0), piece.m_foregroundMaxBounds);
        Assert.Equal(800f, piece.GetForegroundWidth());
        Assert.Equal(600f, piece.GetForegroundHeight());
        Assert.Equal(-25f, piece.m_puzzlePieceAbsoluteMinBounds.X);
        Assert.Equal(25f, piece.m_puzzlePieceAbsoluteMaxBounds.Y);
    }

    [Fact]
    public void ADraggedPieceKeepsItsGrabPointUnderThePointerAndStopsWhereTheLastAcceptedFrameLeftIt()
    {
        // The grab offset of 20 is kept, so pointer x 365 puts the centre at 345, while 380 and
        // 500 ask for 360 and 480. Those moves are refused whole rather than clamped: y stays 10
        // although the last pointer position has y 0.
        using var room = new PuzzleRoom();
        var piece = room.Piece("piece", 0, 0);
        // Grabbed 20 units right of its centre, moved toward the right edge (x = 400) in steps.
        room.Drag(new(20, 0), new(120, 10), new(320, 10), new(365, 10), new(380, 10), new(500, 0));
        // The centre may go up to 350 (half a piece from the edge), strictly: 345 is the last accepted.
        Near(new Vector2(345, 10), At(piece));
        var min = piece.m_puzzlePieceAbsoluteMinBounds;
        Near(new Vector2(295, -40), new Vector2(min.X, min.Y));
    }

    [Theory]
    [InlineData("dialog")]
    [InlineData("panel")]
    [InlineData("disabled")]
    public void APressThroughTheRoomDialogOrAPanelOrOnADisabledPieceNeitherGrabsNorMovesIt(string blocker)
    {
        using var room = new PuzzleRoom();
        var piece = room.Piece("piece", 0, 0, enable: blocker != "disabled");
        var manager = new SceneObject("interface").AddComponent<UIManager>();
        piece.SetUIManager(manager);
        UIImage? panel = null;
        if (blocker == "dialog")
        {
            manager.DisplayRoomDialog("Une pièce sombre.");
        }
        else if (blocker == "panel")
        {
            panel = DefaultControls.CreateImage(Canvas.Create("canvas").SceneObject, "panel", Color.Black);
            panel.RectTransform.SizeDelta = new Vector2(100, 100);
        }
        room.App.Step(1f / 60);
        // A grab also changes the depth, so an unchanged Z shows that the press was refused, not
        // merely that the piece stayed in place.
        var depth = piece.Transform.Position.Z;

        // Pressed over the panel, then dragged off it: the refused press drags nothing.
        room.Drag(new(0, 0), new(30, 0), new(150, 0));
        Assert.Equal(Vector2.Zero, At(piece));
        Assert.Equal(depth, piece.Transform.Position.Z);
    }

    [Fact]
    public void EachGrabBringsThePieceInFrontOfThoseGrabbedBefore()
    {
        using var room = new PuzzleRoom();
        var a = room.Piece("a", 0, 0);
        var b = room.Piece("b", 50, 0);
        // Enabled last, b lies in front where they overlap.
        Assert.True(b.Transform.Position.Z < a.Transform.Position.Z);
        Assert.Same(b.SceneObject, HitShapeSystem.FrontMostAt(room.App, new Vector2(25, 0))!.SceneObject);

        // At x = -40 only a is under the pointer, since b spans 0 to 100. The drag leaves a at x =
        // 10, spanning -40 to 60, so x = 25 still lies on both pieces.
        room.Drag(new(-40, 0), new(-30, 0));
        Assert.True(a.Transform.Position.Z < b.Transform.Position.Z);
        Assert.Same(a.SceneObject, HitShapeSystem.FrontMostAt(room.App, new Vector2(25, 0))!.SceneObject);
        // The overlap now goes to a, which moves, and b stays.
        room.Drag(new(25, 0), new(25, 100));
        Near(new Vector2(10, 100), At(a));
        Assert.Equal(new Vector2(50, 0), At(b));
    }

    [Fact]
    public void ScatteredPiecesLandWhollyInsideTheRoomImageAwayFromItsEdgesAndTheSameSeedGivesTheSamePlaces()
    {
        List<Vector2> Scatter(int seed)
        {
            using var room = new PuzzleRoom();
            // The generator is static, so it is seeded again for each run before any piece is
            // scattered; otherwise the second run with seed 7 would continue an earlier sequence.
            PuzzleBehavior.Randomness = new Random(seed);
            var places = new List<Vector2>();
            for (var i = 0; i < 50; i++)
            {
                var piece = room.Piece("piece" + i, 0, 0);
                piece.RandomizePos();
                places.Add(At(piece));
            }
            return places;
        }
        var first = Scatter(7);
        Assert.Equal(first, Scatter(7));
        Assert.NotEqual(first, Scatter(8));
        // Centres at least half a piece (50) plus 8 % of the image (64 by 48) from each edge.
        Assert.All(first, p =>
        {
            Assert.InRange(p.X, -400 + 50 + 64, 400 - 50 - 64);
            Assert.InRange(p.Y, -300 + 50 + 48, 300 - 50 - 48);
        });
        // Staying in range would also hold if the pieces all landed at the centre, so two opposite
        // corners must be reached as well.
        Assert.Contains(first, p => p.X < -150 && p.Y > 100);
        Assert.Contains(first, p => p.X > 150 && p.Y < -100);
    }

    /// <summary>
    /// Either there is no room image to measure against, or the 700 unit piece is taller than the
    /// 600 unit image and no centre position fits.
    /// </summary>
    [Theory]
    [InlineData(true, 700)]
    [InlineData(false, 100)]
    public void APieceThatCantBeScatteredOrMovedStaysWhereItWasAuthored(bool withForeground, int size)
    {
        using var room = new PuzzleRoom(withForeground);
        var piece = room.Piece("piece", 10, 20, size);
        piece.RandomizePos();
        Assert.Equal(new Vector2(10, 20), At(piece));
        room.Drag(new(10, 20), new(40, 20));
        Assert.Equal(new Vector2(10, 20), At(piece));
    }

    [Fact]
    public void ThePointerOverAnEnabledPieceShowsTheInteractableCursorAndLeavingItTheDefault()
    {
        using var room = new PuzzleRoom();
        var hand = PuzzleRoom.Solid(32, 32);
        new SceneObject("cursor").AddComponent<MouseCursorGlobal>().m_interactableTexture = hand;
        room.Piece("piece", 0, 0);
        // The disabled piece covers x 150 to 250, so the second pointer position is over a piece,
        // yet one that must not show the interactable cursor.
        room.Piece("inert", 200, 0, enable: false);
        room.App.Headless.Script(i => i.PointerPosition = PuzzleRoom.Screen(0, 0));
        room.App.Step(1f / 60);
        Assert.Same(hand, Cursor.Texture);
        Assert.Equal(new Vector2(16, 0), Cursor.HotSpot);
        room.App.Headless.Script(i => i.PointerPosition = PuzzleRoom.Screen(200, 0));
        room.App.Step(1f / 60);
        Assert.Null(Cursor.Texture);
    }
}
