/*
 * A scene object ties a transform, components and child objects into a tree, and decides when
 * components are woken, enabled and disabled. Constructing one registers it with its application,
 * so it can be found from then on. Whether an object counts as active depends on its own flag, its
 * ancestors' flags and pending destroys; changes of flag or parent compare that state before and
 * after, and walk the subtree only when it flipped. Destroying just marks here, and SceneObjects
 * detaches things later, so lookups must skip marked entries. Copying builds the whole tree
 * asleep, then remaps references, attaches the parent and wakes it, in that order.
 */
namespace ZelkonEngine;

/// <summary>
/// An object of the scene: a name, a tag, an active flag, a transform, a parent and children, and
/// components. Destroying is deferred to the end of the frame so that the frame in progress sees a
/// stable scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> m_components = [];
    private readonly List<SceneObject> m_children = [];
    private bool m_activeSelf = true;

    public SceneObject(string name = "SceneObject")
        : this(Application.Current ?? throw new InvalidOperationException("No application is running."), name)
    {
    }

    public SceneObject(Application application, string name)
    {
        Application = application;
        Name = name;
        Transform = new Transform(this);
        // Registers last, once the name and transform are set, because registering already puts
        // the object in the live list.
        CreationIndex = application.Objects.Register(this);
    }

    public Application Application { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => m_children;

    public IReadOnlyList<Component> Components => m_components;

    /// <summary>Order of creation, the last tie-breaker of the draw order.</summary>
    public long CreationIndex { get; }

    public bool ActiveSelf => m_activeSelf;

    /// <summary>
    /// Worked out by climbing the parents on each call. Marking a parent as destroyed therefore
    /// makes its whole subtree inactive at once, before the children are marked themselves.
    /// </summary>
    public bool ActiveInHierarchy => m_activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? true);

    /// <summary>True once Destroy has been asked for, even before the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool SurvivesSceneSwitch { get; internal set; }

    /// <summary>
    /// On an active object Awake and OnEnable run before this returns, so values the caller sets on
    /// the result come too late for them. On an inactive one both wait until the object becomes
    /// active.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in m_components)
        {
            // A component marked for destroy stays in the list until the flush, so it has to be
            // skipped here.
            if (component is T found && !component.IsDestroyed)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The object's live components of a kind, in the order they were added; walked without allocating.</summary>
    public ComponentList<T> GetComponents<T>() where T : class => new(m_components);

    /// <summary>
    /// Searches depth first, the object itself before its children, and each child's subtree before
    /// the next child.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null)
            {
                return own;
            }
        }
        foreach (var child in m_children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Runs lazily: the active check happens when enumeration starts, not at the call. The children
    /// are copied so the caller may reparent or add some between results.
    /// </summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            yield break;
        }
        foreach (var own in GetComponents<T>())
        {
            yield return own;
        }
        foreach (var child in m_children.ToList())
        {
            foreach (var found in child.GetComponentsInChildren<T>(includeInactive))
            {
                yield return found;
            }
        }
    }

    public void SetActive(bool active)
    {
        if (m_activeSelf == active)
        {
            return;
        }
        // The flag alone doesn't decide: under an inactive parent, going from false to true leaves
        // the object inactive, so no component is notified.
        var wasActive = ActiveInHierarchy;
        m_activeSelf = active;
        if (wasActive != ActiveInHierarchy)
        {
            PropagateActivation();
        }
    }

    /// <summary>Asks for the object (and its children) to go at the end of the frame.</summary>
    public static void Destroy(SceneObject? sceneObject)
    {
        if (sceneObject is null || sceneObject.IsDestroyed)
        {
            return;
        }
        // Marking sets IsDestroyed immediately, which is why a second call stops at the check
        // above and the object is queued once.
        sceneObject.Application.Objects.MarkForDestroy(sceneObject);
    }

    /// <summary>Asks for one component to go at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        // SceneObject is null on a component that was never attached, which leaves no application
        // to queue it with.
        if (component is null || component.IsDestroyed || component.SceneObject is null)
        {
            return;
        }
        component.SceneObject.Application.Objects.MarkForDestroy(component);
    }

    /// <summary>Keeps a root object (and its children) alive across scene switches.</summary>
    public static void DontDestroyOnLoad(SceneObject sceneObject)
    {
        var root = sceneObject;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        root.SurvivesSceneSwitch = true;
    }

    /// <summary>
    /// Takes the first match in creation order, ignoring inactive objects; null when no application
    /// is running.
    /// </summary>
    public static SceneObject? Find(string name) =>
        Application.Current?.Objects.Live.FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy);

    public static SceneObject? FindWithTag(string tag) =>
        Application.Current?.Objects.Live.FirstOrDefault(o => o.Tag == tag && o.ActiveInHierarchy);

    public static IReadOnlyList<SceneObject> FindAllWithTag(string tag) =>
        Application.Current?.Objects.Live.Where(o => o.Tag == tag && o.ActiveInHierarchy).ToList() ?? [];

    /// <summary>
    /// Creates a deep copy of a template: the object, its children and their components with their
    /// settings. References between parts of the template point to the matching parts of the copy.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        // Maps each original object, transform and component to its copy, by identity, so that an
        // overridden Equals can't merge two parts.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        var copies = new TemplateCopy(map);
        // Needs the complete map: a component may refer to a part copied after it.
        foreach (var clone in map.Values)
        {
            if (clone is Component component)
            {
                component.RemapReferences(copies);
            }
        }
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays);
        }
        // Wakes last, so that Awake sees remapped references and the final parent, and nothing
        // wakes under an inactive parent.
        copy.WakeTree();
        return copy;
    }

    public T? GetComponentInParent<T>() where T : class =>
        GetComponent<T>() ?? Parent?.GetComponentInParent<T>();

    public override string ToString() => Name;

    internal void SetParentObject(SceneObject? parent)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }
        // Climbs from the new parent before anything is changed. If A holds B and A is to go under
        // B, the climb visits B, then A, and throws with the tree intact.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException("An object cannot become its own descendant.");
            }
        }
        var wasActive = ActiveInHierarchy;
        Parent?.m_children.Remove(this);
        Parent = parent;
        parent?.m_children.Add(this);
        if (wasActive != ActiveInHierarchy)
        {
            PropagateActivation();
        }
    }

    internal void RefreshEnabled(Component component)
    {
        // Before Awake there is nothing to report; Wake sends the first OnEnable itself.
        if (!component.Awoken)
        {
            return;
        }
        NotifyEnabled(component);
    }

    internal void DetachComponent(Component component)
    {
        m_components.Remove(component);
    }

    /// <summary>
    /// Removes only the parent's side of the link; the child's Parent still points to it.
    /// </summary>
    internal void DetachChild(SceneObject child) => m_children.Remove(child);

    private void Attach(Component component)
    {
        component.SceneObject = this;
        m_components.Add(component);
        if (ActiveInHierarchy)
        {
            Wake(component);
        }
    }

    private static void Wake(Component component)
    {
        if (!component.Awoken)
        {
            // Set before the call, so that Awake toggling its own object can't make it run twice.
            component.Awoken = true;
            component.Awake();
        }
        // Awake may have destroyed the component, which must then not be enabled.
        if (!component.IsDestroyed)
        {
            component.SceneObject.NotifyEnabled(component);
        }
    }

    private void NotifyEnabled(Component component)
    {
        var shouldBeOn = component.IsActiveAndEnabled;
        if (shouldBeOn == component.IsEnabledNotified)
        {
            return;
        }
        // Remembers the last state reported, so OnEnable and OnDisable alternate. It is stored
        // before the callback so that a nested change compares with the new state.
        component.IsEnabledNotified = shouldBeOn;
        if (shouldBeOn)
        {
            component.OnEnable();
        }
        else
        {
            component.OnDisable();
        }
    }

    private void PropagateActivation()
    {
        var active = ActiveInHierarchy;
        // Walks a copy, since the callbacks may add components.
        foreach (var component in m_components.ToList())
        {
            if (active)
            {
                Wake(component);
            }
            else
            {
                if (component.Awoken)
                {
                    NotifyEnabled(component);
                }
                // Going inactive ends the component's routines for good; activating again doesn't
                // resume them.
                Application.Routines.StopOwnedBy(component);
            }
        }
        foreach (var child in m_children.ToList())
        {
            // A child switched off by its own flag was inactive before and stays so, and its
            // subtree with it.
            if (child.m_activeSelf)
            {
                child.PropagateActivation();
            }
        }
    }

    private void WakeTree()
    {
        // Parts left asleep here are woken by PropagateActivation once they become active.
        if (!ActiveInHierarchy)
        {
            return;
        }
        foreach (var component in m_components.ToList())
        {
            Wake(component);
        }
        foreach (var child in m_children.ToList())
        {
            child.WakeTree();
        }
    }

    /// <summary>
    /// Constructing the copy before recursing registers parents ahead of their children. Parts
    /// marked as destroyed are left out and get no map entry.
    /// </summary>
    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Application, source.Name)
        {
            Tag = source.Tag,
            m_activeSelf = source.m_activeSelf,
        };
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.m_components.Where(c => !c.IsDestroyed))
        {
            var clone = component.CloneShallow();
            clone.SceneObject = copy;
            // Added directly rather than through Attach, which would wake the clone while it still
            // refers to the template's parts.
            copy.m_components.Add(clone);
            map[component] = clone;
        }
        foreach (var child in source.m_children.Where(c => !c.IsDestroyed))
        {
            var childCopy = CopyTree(child, map);
            childCopy.Parent = copy;
            copy.m_children.Add(childCopy);
        }
        return copy;
    }
}
