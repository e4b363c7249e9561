/*
 * Gives a new scale to two separate scene objects in one call, skipping whichever is unset.
 */
using System.Numerics;

namespace Zelkon.Media;

/// <summary>Sizes a clickable area and its square radar icon together.</summary>
public class SetInteractableAreaSize : Component
{
    public SceneObject? m_area;
    public SceneObject? m_radarIconScaler;

    public SceneObject? GetArea() => m_area;

    public void SetAreaSize(Vector3 newScale)
    {
        if (m_area is not null)
        {
            m_area.Transform.LocalScale = newScale;
        }
        if (m_radarIconScaler is not null)
        {
            // The smaller axis sets both, so a wide area of (4, 2, 1) gives an icon scale of (2,
            // 2, 1).
            var m = MathF.Min(newScale.X, newScale.Y);
            m_radarIconScaler.Transform.LocalScale = new Vector3(m, m, 1f);
        }
    }
}
