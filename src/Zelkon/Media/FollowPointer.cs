using System.Numerics;

namespace Zelkon.Media;

/// <summary>Moves its object under the pointer at each fixed step, keeping its depth.</summary>
public class FollowPointer : Component
{
    public override void FixedUpdate()
    {
        if (Camera.Main is not { } camera)
        {
            return;
        }
        var world = camera.ScreenToWorldPoint(Input.PointerPosition);
        Transform.Position = new Vector3(world.X, world.Y, Transform.Position.Z);
    }
}
