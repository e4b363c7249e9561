namespace ZelkonEngine;

/// <summary>
/// A template being copied: which scene object, transform or component of the copy was made from
/// which part of the template. Each component's <see cref="Component.RemapReferences"/> asks it
/// for the copies of the parts it holds.
/// </summary>
public sealed class TemplateCopy
{
    private readonly Dictionary<object, object> m_copies;

    internal TemplateCopy(Dictionary<object, object> copies) => m_copies = copies;

    /// <summary>The copy made from <paramref name="reference"/>, or the reference itself when it lies outside the template.</summary>
    public T Of<T>(T reference) where T : class? =>
        reference is not null && m_copies.TryGetValue(reference, out var copy) && copy is T made ? made : reference;
}
