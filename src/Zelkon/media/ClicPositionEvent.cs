using System.Numerics;

namespace Zelkon;

/// <summary>Raised by a click relay with the clicked scene object and the click's position relative to its image.</summary>
public class ClicPositionEvent
{
    private readonly List<Action<SceneObject, Vector3>> m_listeners = [];

    public void AddListener(Action<SceneObject, Vector3> listener) => m_listeners.Add(listener);

    public void RemoveListener(Action<SceneObject, Vector3> listener) => m_listeners.Remove(listener);

    public void Invoke(SceneObject clicked, Vector3 position)
    {
        foreach (var listener in m_listeners.ToArray())
        {
            listener(clicked, position);
        }
    }
}
