using System.Numerics;

namespace Zelkon.Media;

/// <summary>Carries another object along at its own x and y, each frame.</summary>
public class ObjectFollow : Component
{
    public SceneObject? m_followingObject;

    public override void Update()
    {
        var position = Transform.Position;
        ChangeFollowingObjectPosition(position.X, position.Y);
    }

    public void ChangeFollowingObjectPosition(float x, float y)
    {
        if (m_followingObject is null)
        {
            return;
        }
        m_followingObject.Transform.Position = new Vector3(x, y, Transform.Position.Z);
    }
}
