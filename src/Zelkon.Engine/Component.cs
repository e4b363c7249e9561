using System.Collections;

namespace ZelkonEngine;

/// <summary>
/// Behaviour attached to a scene object. The lifecycle hooks run in the order a component engine
/// gives them: Awake when added (or on first activation), OnEnable, Start before the first Update,
/// then Update / FixedUpdate / LateUpdate each frame, OnDisable and OnDestroy at the end.
/// </summary>
public abstract class Component
{
    private bool m_enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool IsEnabledNotified { get; set; }

    internal bool IsDestroyed { get; set; }

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }
            m_enabled = value;
            SceneObject?.RefreshEnabled(this);
        }
    }

    /// <summary>True when the component is enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_enabled && !IsDestroyed && SceneObject is { ActiveInHierarchy: true };

    public virtual void Awake() { }

    public virtual void OnEnable() { }

    public virtual void Start() { }

    public virtual void Update() { }

    public virtual void FixedUpdate() { }

    public virtual void LateUpdate() { }

    public virtual void OnDisable() { }

    public virtual void OnDestroy() { }

    /// <summary>The primary button went down with the pointer over this object's front-most hit shape.</summary>
    public virtual void OnPointerDown() { }

    /// <summary>Each frame the button, pressed over this object, is held and the pointer has moved.</summary>
    public virtual void OnPointerDrag() { }

    /// <summary>The button pressed over this object was released, wherever the pointer is now.</summary>
    public virtual void OnPointerUp() { }

    /// <summary>The pointer came over this object's hit shape, nothing being in front of it.</summary>
    public virtual void OnPointerEnter() { }

    /// <summary>Each frame while the pointer is over this object's hit shape, nothing being in front of it.</summary>
    public virtual void OnPointerOver() { }

    /// <summary>The pointer left this object's hit shape, or something came in front of it.</summary>
    public virtual void OnPointerExit() { }

    /// <summary>A hit shape of another object began to overlap one of this object's, one of them a trigger.</summary>
    public virtual void OnTriggerEnter(HitShape other) { }

    /// <summary>An overlap begun with <see cref="OnTriggerEnter"/> ended (moved apart, disabled or destroyed).</summary>
    public virtual void OnTriggerExit(HitShape other) { }

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        var app = SceneObject.Application;
        var handle = new Routine(this, routine);
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            // An inactive owner can't run routines: the routine ends before it begins.
            handle.Stop();
            return handle;
        }
        app.Routines.Start(handle);
        return handle;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => SceneObject.Application.Routines.StopOwnedBy(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>A copy for a template instantiation: same settings, fresh lifecycle.</summary>
    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.SceneObject = null!;
        copy.Awoken = false;
        copy.Started = false;
        copy.IsEnabledNotified = false;
        copy.IsDestroyed = false;
        copy.OnCloned();
        return copy;
    }

    /// <summary>Lets a component give its copy fresh copies of mutable state (lists, buffers).</summary>
    protected virtual void OnCloned() { }

    /// <summary>
    /// Once a whole template is copied: points the copy's references to parts of the template (its
    /// scene objects, transforms, components) at the matching parts of the copy; what lies outside
    /// the template is kept. A component that holds such a reference names it here, each field
    /// through <see cref="TemplateCopy.Of"/>, and calls the base when its base holds some.
    /// </summary>
    protected internal virtual void RemapReferences(TemplateCopy copy) { }
}
