using System.Numerics;

namespace ZelkonEngine.UI;

/// <summary>
/// Runs the interface: in the pointer phase it finds the front-most element under the pointer,
/// hovers, presses and clicks its control, moves the selection, and feeds the keyboard to the
/// selected field; when the frame is drawn it lays the canvases out and emits their quads in
/// hierarchy order. Added to an application by the first canvas or element made in it.
/// </summary>
public sealed class UISystem : IEngineSystem, IDrawSource
{
    private readonly List<Canvas> m_canvases = [];
    private Selectable? m_pressed;
    private Selectable? m_hovered;

    public int DrawOrder => 100;

    /// <summary>The control that has the keyboard (or was pressed last), if any.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>The interface system of an application, added when missing.</summary>
    public static UISystem For(Application application)
    {
        var system = application.GetSystem<UISystem>();
        if (system is null)
        {
            system = new UISystem();
            application.AddSystem(system);
        }
        return system;
    }

    public static UISystem? Find(Application? application) => application?.GetSystem<UISystem>();

    public void SetSelected(Selectable? selectable)
    {
        if (ReferenceEquals(selectable, Selected))
        {
            return;
        }
        var previous = Selected;
        Selected = selectable;
        previous?.OnDeselected();
        if (ReferenceEquals(Selected, selectable))
        {
            selectable?.OnSelected();
        }
    }

    /// <summary>The canvases that draw, in drawing order.</summary>
    public List<Canvas> GetRootCanvases() =>
        m_canvases
            .Where(c => c.IsActiveAndEnabled && c.IsRootCanvas)
            .OrderBy(c => c.SortOrder)
            .ThenBy(c => c.SceneObject.CreationIndex)
            .ToList();

    internal void Register(Canvas canvas)
    {
        if (!m_canvases.Contains(canvas))
        {
            m_canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => m_canvases.Remove(canvas);

    /// <summary>The front-most element that catches the pointer at a point (logical screen pixels), or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Graphic? hit = null;
        foreach (var canvas in GetRootCanvases())
        {
            Visit(canvas.SceneObject, sceneObject =>
            {
                if (!CanvasGroup.AllowsRaycasts(sceneObject))
                {
                    return;
                }
                foreach (var graphic in sceneObject.GetComponents<Graphic>())
                {
                    // An element that cannot be seen does not stop the pointer.
                    if (graphic.IsActiveAndEnabled && graphic.RaycastTarget && graphic.GetDrawAlpha() > 0f && graphic.HitTest(screenPoint))
                    {
                        hit = graphic;
                    }
                }
            }, null);
        }
        return hit;
    }

    public bool IsPointerOver(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    public void PointerPhase(Application application)
    {
        var input = application.Input;
        var pointer = input.PointerPosition;
        var hovered = HandlerOf(Raycast(pointer));
        if (!ReferenceEquals(hovered, m_hovered))
        {
            if (m_hovered is not null)
            {
                m_hovered.IsPointerInside = false;
            }
            m_hovered = hovered;
        }
        if (hovered is not null)
        {
            hovered.IsPointerInside = true;
        }

        if (input.PointerDown[0])
        {
            var pressed = hovered is not null && hovered.IsInteractable() ? hovered : null;
            SetSelected(pressed);
            m_pressed = pressed;
            if (pressed is not null)
            {
                pressed.IsPointerDown = true;
                pressed.OnPointerDown(pointer);
            }
        }
        var released = input.PointerUp[0];
        // A release the backend never reported (focus lost) still ends the press, without a click.
        if (released || (!input.PointerHeld[0] && m_pressed is not null))
        {
            var pressed = m_pressed;
            m_pressed = null;
            if (pressed is not null)
            {
                pressed.IsPointerDown = false;
                if (released && ReferenceEquals(pressed, hovered) && pressed.IsInteractable())
                {
                    pressed.OnPointerClick();
                }
            }
        }

        if (Selected is InputField field)
        {
            if (field.IsActiveAndEnabled && !field.SceneObject.IsDestroyed)
            {
                field.ProcessKeyboard(input);
            }
            else
            {
                SetSelected(null);
            }
        }
    }

    public void Collect(Application application, List<DrawCommand> frame)
    {
        foreach (var canvas in GetRootCanvases())
        {
            var pixelsPerUnit = canvas.ScaleFactor;
            Visit(canvas.SceneObject, sceneObject =>
            {
                foreach (var selectable in sceneObject.GetComponents<Selectable>())
                {
                    if (selectable.TargetGraphic is not null)
                    {
                        selectable.TargetGraphic.StateTint = selectable.CurrentTint();
                    }
                    (selectable as InputField)?.UpdateScroll();
                }
            }, null);
            Visit(canvas.SceneObject, sceneObject => EmitObject(sceneObject, pixelsPerUnit, frame), sceneObject =>
            {
                foreach (var field in sceneObject.GetComponents<InputField>())
                {
                    if (field.IsActiveAndEnabled)
                    {
                        field.EmitCaret(frame, CanvasGroup.GetAlpha(sceneObject), pixelsPerUnit);
                    }
                }
            });
        }
    }

    public void Shutdown(Application application)
    {
        Selected = null;
        m_canvases.Clear();
        m_pressed = null;
        m_hovered = null;
    }

    /// <summary>The control that takes a press on an element: on the element's object or the nearest above it.</summary>
    private static Selectable? HandlerOf(Graphic? graphic)
    {
        for (var o = graphic?.SceneObject; o is not null; o = o.Parent)
        {
            foreach (var selectable in o.GetComponents<Selectable>())
            {
                if (selectable.IsActiveAndEnabled)
                {
                    return selectable;
                }
            }
            if (o.GetComponent<Canvas>() is { IsRootCanvas: true })
            {
                break;
            }
        }
        return null;
    }

    private static void EmitObject(SceneObject sceneObject, float pixelsPerUnit, List<DrawCommand> frame)
    {
        var rectTransform = sceneObject.GetComponent<RectTransform>();
        if (rectTransform is null)
        {
            return;
        }
        RectF? rect = null;
        foreach (var graphic in sceneObject.GetComponents<Graphic>())
        {
            if (!graphic.IsActiveAndEnabled)
            {
                continue;
            }
            var alpha = graphic.GetDrawAlpha();
            if (alpha <= 0f)
            {
                continue;
            }
            rect ??= rectTransform.GetScreenRect();
            var screen = rect.Value;
            var pivot = new Vector2(screen.Width * rectTransform.Pivot.X, screen.Height * (1f - rectTransform.Pivot.Y));
            graphic.Emit(new UIDrawState(screen, alpha, -ScreenRotation(sceneObject), pivot, pixelsPerUnit), frame);
        }
    }

    /// <summary>The element's turn on screen, counter-clockwise degrees, through its parents under the canvas.</summary>
    private static float ScreenRotation(SceneObject sceneObject)
    {
        var rotation = 0f;
        for (var o = sceneObject; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { IsRootCanvas: true })
            {
                break;
            }
            rotation += o.Transform.LocalRotation;
        }
        return rotation;
    }

    /// <summary>Depth first in hierarchy order, active objects only, with a visit after the children.</summary>
    private static void Visit(SceneObject sceneObject, Action<SceneObject> before, Action<SceneObject>? after)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }
        before(sceneObject);
        var children = sceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], before, after);
        }
        after?.Invoke(sceneObject);
    }
}
