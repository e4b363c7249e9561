using System.Numerics;

namespace Zelkon.Media;

/// <summary>Slides its object left while the left arrow key is held (a tool for trying scenes).</summary>
public class ArrowKeyMove : Component
{
    public float m_speed = 10.0f;

    public override void Update()
    {
        if (Input.GetKey(Key.Left))
        {
            Transform.LocalPosition += new Vector3(-m_speed * Clock.DeltaTime, 0f, 0f);
        }
    }
}
