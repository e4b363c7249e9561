namespace ZelkonEngine.UI;

/// <summary>
/// An event that a scene binds listeners to (a button's click, a field's submit). Listeners run in
/// the order they were added; one that throws is reported and the others still run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> m_listeners = [];

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action listener) => m_listeners.Add(listener);

    public void RemoveListener(Action listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners: run the ones bound when the event fired.
        foreach (var listener in m_listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"A listener failed: {e}");
            }
        }
    }

    /// <summary>A copy with the same listeners, for a copied template.</summary>
    public UIEvent Clone()
    {
        var copy = new UIEvent();
        copy.m_listeners.AddRange(m_listeners);
        return copy;
    }
}

/// <summary>An event with one argument (a toggle's new state, a field's text).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> m_listeners = [];

    public int ListenerCount => m_listeners.Count;

    public void AddListener(Action<T> listener) => m_listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => m_listeners.Remove(listener);

    public void RemoveAllListeners() => m_listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in m_listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"A listener failed: {e}");
            }
        }
    }

    public UIEvent<T> Clone()
    {
        var copy = new UIEvent<T>();
        copy.m_listeners.AddRange(m_listeners);
        return copy;
    }
}
