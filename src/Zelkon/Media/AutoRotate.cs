using ZelkonEngine.UI;

namespace Zelkon.Media;

/// <summary>
/// Turns an interface element steadily (a loading wheel). The engine draws rotations about the
/// screen's axis only, so X and Y count their angle without showing it.
/// </summary>
public class AutoRotate : Component
{
    public enum ROTATION_AXIS
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public float m_speed = 10.0f;
    public ROTATION_AXIS m_rotationAxis = ROTATION_AXIS.Z;

    /// <summary>Degrees turned so far about each axis.</summary>
    public float[] m_angles = new float[3];

    public override void Update()
    {
        if (GetComponent<RectTransform>() is null)
        {
            return;
        }
        var step = m_speed * Clock.DeltaTime;
        m_angles[(int)m_rotationAxis] += step;
        if (m_rotationAxis == ROTATION_AXIS.Z)
        {
            Transform.LocalRotation += step;
        }
    }

    protected override void OnCloned() => m_angles = [.. m_angles];
}
