/*
 * Checks how far a piece may stand from its solution and still count as well placed.
 */
using System.Numerics;

namespace Zelkon.Tests.Screen;

public sealed class PuzzleSolutionCheckTests
{
    /// <summary>
    /// The tolerance applies to the distance, not per axis: 0.03 on both axes is about 0.042 and
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 0f, true)]
    [InlineData(0.039f, 0f, true)]
    [InlineData(0.05f, 0f, false)]
    [InlineData(0.03f, 0.03f, false)]
    [InlineData(-0.02f, 0.02f, true)]
    public void APieceIsWellPlacedWithinTheToleranceOfItsSolution(float dx, float dy, bool expected)
    {
        var check = new PuzzleSolutionCheck { solutionPos = new Vector2(0.2f, -0.1f) };
        check.currentPos = check.solutionPos + new Vector2(dx, dy);
        Assert.Equal(expected, check.IsWellPositioned());
    }
}
