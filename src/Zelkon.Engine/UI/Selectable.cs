using System.Numerics;

namespace ZelkonEngine.UI;

/// <summary>
/// A control the pointer can press: it tints its target graphic by state (normal, hovered,
/// pressed, disabled) and can be made non-interactable, by itself or by a group above it.
/// </summary>
public abstract class Selectable : Component
{
    private bool m_interactable = true;

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            if (m_interactable == value)
            {
                return;
            }
            m_interactable = value;
            if (!value)
            {
                OnBecameNonInteractable();
            }
        }
    }

    /// <summary>The graphic tinted by state; the object's own graphic unless the scene sets another.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The pointer is over this control (it is the front-most under the pointer).</summary>
    public bool IsPointerInside { get; internal set; }

    /// <summary>The primary button went down on this control and is still held.</summary>
    public bool IsPointerDown { get; internal set; }

    public bool IsSelected => UISystem.Find(SceneObject.Application)?.Selected == this;

    /// <summary>Interactable itself, enabled, and under no group that forbids interaction.</summary>
    public bool IsInteractable() => m_interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    protected internal override void RemapReferences(TemplateCopy copy) => TargetGraphic = copy.Of(TargetGraphic);

    public override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        UISystem.For(SceneObject.Application);
    }

    /// <summary>Makes this control the selected one (a field takes the keyboard).</summary>
    public void Select() => UISystem.For(SceneObject.Application).SetSelected(this);

    public override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        var system = UISystem.Find(SceneObject.Application);
        if (system?.Selected == this)
        {
            system.SetSelected(null);
        }
    }

    /// <summary>The tint for the current state.</summary>
    internal Color CurrentTint()
    {
        if (!IsInteractable())
        {
            return Colors.Disabled;
        }
        if (IsPointerDown)
        {
            return Colors.Pressed;
        }
        return IsPointerInside ? Colors.Highlighted : Colors.Normal;
    }

    internal virtual void OnPointerDown(Vector2 screenPoint) { }

    /// <summary>A press and a release both on this control.</summary>
    internal virtual void OnPointerClick() { }

    internal virtual void OnSelected() { }

    internal virtual void OnDeselected() { }

    protected virtual void OnBecameNonInteractable()
    {
        var system = UISystem.Find(SceneObject?.Application);
        if (system?.Selected == this)
        {
            system.SetSelected(null);
        }
    }
}
