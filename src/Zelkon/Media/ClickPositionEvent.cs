using System.Numerics;

namespace Zelkon.Media;

/// <summary>
/// Raised by a click relay with the clicked scene object and the press's position relative to its
/// image; the scene binds the listeners. Listeners run in the order they were added; one that
/// throws is reported and the others still run.
/// </summary>
public sealed class ClickPositionEvent
{
    private readonly List<Action<SceneObject, Vector3>> m_listeners = [];

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action<SceneObject, Vector3> listener) => m_listeners.Add(listener);

    public void RemoveListener(Action<SceneObject, Vector3> listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke(SceneObject clicked, Vector3 position)
    {
        foreach (var listener in m_listeners.ToArray())
        {
            try
            {
                listener(clicked, position);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"A click listener failed: {e}");
            }
        }
    }

    /// <summary>A copy with the same listeners, for a copied template.</summary>
    public ClickPositionEvent Clone()
    {
        var copy = new ClickPositionEvent();
        copy.m_listeners.AddRange(m_listeners);
        return copy;
    }
}
