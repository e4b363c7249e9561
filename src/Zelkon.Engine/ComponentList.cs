using System.Collections;

namespace ZelkonEngine;

/// <summary>
/// The components of one kind on an object, not destroyed, in the order they were added. The
/// interface walks these for every element several times a frame: a foreach over this struct
/// makes no garbage, and adding a component while walking still fails as it does with a list.
/// </summary>
public readonly struct ComponentList<T>(List<Component> components) : IEnumerable<T> where T : class
{
    public Enumerator GetEnumerator() => new(components.GetEnumerator());

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(List<Component>.Enumerator inner) : IEnumerator<T>
    {
        private List<Component>.Enumerator m_inner = inner;
        private T? m_current;

        public readonly T Current => m_current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (m_inner.MoveNext())
            {
                if (m_inner.Current is { IsDestroyed: false } component && component is T found)
                {
                    m_current = found;
                    return true;
                }
            }
            m_current = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose() => m_inner.Dispose();
    }
}
