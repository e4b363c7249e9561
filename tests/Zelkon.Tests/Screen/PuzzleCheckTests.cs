using System.Numerics;

namespace Zelkon.Tests.Screen;

/// <summary>
/// The game screen's jigsaw records on pieces of an 800 × 600 room image: each piece compared,
/// relative to the room's first piece, with where it stood as authored.
/// </summary>
[Collection("Application")]
public sealed class PuzzleCheckTests : IDisposable
{
    private const int ROOM = 3;
    private readonly PuzzleRoom m_room = new();
    private readonly Main m_main;
    private readonly List<PuzzleBehavior> m_pieces;

    public PuzzleCheckTests()
    {
        // The driver is not started: its records are used as the scene build uses them.
        m_main = new SceneObject("main").AddComponent<Main>();
        m_pieces = [m_room.Piece("a", -150, 50), m_room.Piece("b", -50, 50), m_room.Piece("c", -150, -50)];
        foreach (var piece in m_pieces)
        {
            m_main.AddPuzzlePieceToChecker(ROOM, piece);
        }
    }

    public void Dispose() => m_room.Dispose();

    /// <summary>Moves every piece by the same offset, then the one given by an extra offset, and checks.</summary>
    private bool CheckAfter(Vector2 all, int moved = -1, Vector2 extra = default)
    {
        for (var i = 0; i < m_pieces.Count; i++)
        {
            var position = m_pieces[i].Transform.Position;
            var offset = all + (i == moved ? extra : Vector2.Zero);
            Assert.True(m_pieces[i].MovePuzzlePiece(position + new Vector3(offset, 0f)));
        }
        m_main.UpdatePuzzleChecker(ROOM);
        return m_main.ComputePuzzleCheck(ROOM);
    }

    [Fact]
    public void PiecesAsAuthoredAreSolvedAndSoAreTheyShiftedTogetherAnywhereOnTheImage()
    {
        m_main.UpdatePuzzleChecker(ROOM);
        Assert.True(m_main.ComputePuzzleCheck(ROOM));
        Assert.True(CheckAfter(new Vector2(300, -150)));
    }

    [Theory]
    // In sizes of the room image (800 by 600 units): 0.03 is within the tolerance, 0.05 is not.
    [InlineData(1, 24f, 0f, true)]
    [InlineData(1, 40f, 0f, false)]
    [InlineData(2, 0f, 30f, false)]
    [InlineData(2, 0f, 18f, true)]
    // The first piece moved alone puts all the others out of place.
    [InlineData(0, 40f, 0f, false)]
    public void APieceOutOfPlaceRelativeToTheFirstLeavesThePuzzleUnsolved(int piece, float dx, float dy, bool solved)
    {
        Assert.Equal(solved, CheckAfter(new Vector2(100, 0), piece, new Vector2(dx, dy)));
    }

    [Fact]
    public void ARoomWithoutPiecesOrNoRoomIsNeverSolved()
    {
        Assert.False(m_main.ComputePuzzleCheck(ROOM + 1));
        Assert.False(m_main.ComputePuzzleCheck(-1));
        m_main.AddPuzzlePieceToChecker(-1, m_pieces[0]);
        Assert.False(m_main.ComputePuzzleCheck(-1));
    }

    [Fact]
    public void APieceRebuiltOnAReturnTakesOverItsRecord()
    {
        var rebuilt = m_room.Piece("b again", 250, -200);
        m_main.ChangePuzzleBehaviorForPuzzleCheck(ROOM, 1, rebuilt);
        m_main.ChangePuzzleBehaviorForPuzzleCheck(ROOM, 3, m_pieces[0]);
        m_main.UpdatePuzzleChecker(ROOM);
        Assert.False(m_main.ComputePuzzleCheck(ROOM));
        Assert.True(rebuilt.MovePuzzlePiece(new Vector3(-50, 50, 0)));
        m_main.UpdatePuzzleChecker(ROOM);
        Assert.True(m_main.ComputePuzzleCheck(ROOM));
    }
}
