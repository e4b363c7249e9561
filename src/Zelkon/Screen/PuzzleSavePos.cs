using System.Numerics;

namespace Zelkon.Screen;

/// <summary>The place and scale where the player left a jigsaw piece, kept while the game screen lives.</summary>
public class PuzzleSavePos
{
    public Vector3 puzzlePos;
    public Vector3 puzzleScale;
}
