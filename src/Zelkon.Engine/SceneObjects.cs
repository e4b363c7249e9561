namespace ZelkonEngine;

/// <summary>The live objects of an application, in creation order, and the destroys asked for this frame.</summary>
public sealed class SceneObjects
{
    private readonly Application m_application;
    private readonly List<SceneObject> m_live = [];
    private readonly List<SceneObject> m_objectsToDestroy = [];
    private readonly List<Component> m_componentsToDestroy = [];
    private long m_nextIndex;
    private int m_lastActiveCount;

    internal SceneObjects(Application application) => m_application = application;

    /// <summary>Every object not yet destroyed, in creation order.</summary>
    public IReadOnlyList<SceneObject> Live => m_live;

    /// <summary>
    /// The cameras that have woken and are not yet destroyed, in creation order of their objects:
    /// the main camera is asked for by every clickable every frame, and a scan of every
    /// component for it would cost each of them the whole scene.
    /// </summary>
    internal List<Camera> Cameras { get; } = [];

    internal long Register(SceneObject sceneObject)
    {
        m_live.Add(sceneObject);
        return m_nextIndex++;
    }

    /// <summary>Every enabled component on an active object, in creation order of their objects.</summary>
    internal List<Component> ActiveComponents()
    {
        var result = ActiveComponents<Component>(m_lastActiveCount);
        m_lastActiveCount = result.Count;
        return result;
    }

    /// <summary>The active components of a kind, in the same order.</summary>
    internal List<T> ActiveComponents<T>(int capacity = 0) where T : Component
    {
        // Asked several times a frame, even while nothing changes: the object's hierarchy is
        // walked once, not again for each of its components.
        var result = new List<T>(capacity);
        for (var i = 0; i < m_live.Count; i++)
        {
            var sceneObject = m_live[i];
            if (!sceneObject.ActiveInHierarchy)
            {
                continue;
            }
            var components = sceneObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is T { Enabled: true, IsDestroyed: false, Awoken: true } component)
                {
                    result.Add(component);
                }
            }
        }
        return result;
    }

    internal void MarkForDestroy(SceneObject sceneObject)
    {
        sceneObject.IsDestroyed = true;
        m_objectsToDestroy.Add(sceneObject);
    }

    internal void MarkForDestroy(Component component)
    {
        component.IsDestroyed = true;
        m_componentsToDestroy.Add(component);
    }

    /// <summary>Carries out the destroys asked for during the frame.</summary>
    internal void FlushDestroys()
    {
        while (m_objectsToDestroy.Count > 0 || m_componentsToDestroy.Count > 0)
        {
            var components = m_componentsToDestroy.ToList();
            m_componentsToDestroy.Clear();
            foreach (var component in components)
            {
                DestroyComponentNow(component);
            }
            var objects = m_objectsToDestroy.ToList();
            m_objectsToDestroy.Clear();
            foreach (var sceneObject in objects)
            {
                DestroyNow(sceneObject);
            }
        }
    }

    /// <summary>Destroys an object and its children at once (scene switch, shutdown).</summary>
    internal void DestroyNow(SceneObject sceneObject)
    {
        if (!m_live.Contains(sceneObject))
        {
            return;
        }
        sceneObject.IsDestroyed = true;
        foreach (var child in sceneObject.Children.ToList())
        {
            DestroyNow(child);
        }
        foreach (var component in sceneObject.Components.ToList())
        {
            DestroyComponentNow(component);
        }
        sceneObject.Parent?.DetachChild(sceneObject);
        m_live.Remove(sceneObject);
    }

    private void DestroyComponentNow(Component component)
    {
        component.IsDestroyed = true;
        m_application.Routines.StopOwnedBy(component);
        if (component.IsEnabledNotified)
        {
            component.IsEnabledNotified = false;
            component.OnDisable();
        }
        if (component.Awoken)
        {
            component.OnDestroy();
        }
        component.SceneObject.DetachComponent(component);
    }
}
