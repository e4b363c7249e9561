using System.Numerics;

namespace Zelkon;

/// <summary>Where and how large an image stands once placed over the room image.</summary>
public class PositionAndScale
{
    public Vector3 position;
    public Vector3 scale;
}
