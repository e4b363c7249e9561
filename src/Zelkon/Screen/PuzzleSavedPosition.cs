using System.Numerics;

namespace Zelkon.Screen;

/// <summary>The place and scale where the player left a jigsaw piece, kept while the game screen lives.</summary>
public class PuzzleSavedPosition
{
    public Vector3 Position;
    public Vector3 Scale;
}
