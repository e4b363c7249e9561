using System.Numerics;

namespace Zelkon.Media;

/// <summary>Slides its object left while the left arrow key is held (a tool for trying scenes).</summary>
// The scene data knows this behaviour by its lower-case name.
#pragma warning disable CS8981
public class move : Component
#pragma warning restore CS8981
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
