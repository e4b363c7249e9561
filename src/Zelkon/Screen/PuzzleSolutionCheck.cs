using System.Numerics;

namespace Zelkon.Screen;

/// <summary>
/// One jigsaw piece's check record: where it must stand relative to the room's first piece, and
/// where it stands now, both in units of the room image's size.
/// </summary>
public class PuzzleSolutionCheck
{
    /// <summary>Tolerance, in units of the room image's size.</summary>
    public float authorizedDifference = 0.04f;
    public PuzzleBehavior? behavior;
    public Vector2 initialPos;
    public Vector2 solutionPos;
    public Vector2 currentPos;

    public bool IsWellPositioned() => Vector2.Distance(solutionPos, currentPos) <= authorizedDifference;
}
