using System.Numerics;

namespace Zelkon.Media;

/// <summary>Where an image goes in the scene and how it is stretched, both (0, 0, 0) when created.</summary>
public class PositionAndScale
{
    public Vector3 position;
    public Vector3 scale;
}
