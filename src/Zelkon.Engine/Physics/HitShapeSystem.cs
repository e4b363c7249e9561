using System.Numerics;

namespace ZelkonEngine.Physics;

/// <summary>
/// Runs the hit shapes of an application. Once per fixed step it finds the pairs of objects with
/// overlapping shapes (at least one of the two a trigger) and tells both objects' components of
/// the overlaps that ended, then of those that began. In the pointer phase it sends the pointer
/// callbacks to the object of the front-most shape under the pointer, by the world's draw order,
/// with the pointer converted through the main camera. Both follow objects, not shapes, so that an
/// object that swaps its shape for a new one (an animation's next frame) stays entered, pointed
/// at and dragged. It installs itself when the first shape is enabled; a scene may install it
/// earlier with <see cref="Install"/>.
/// </summary>
public sealed class HitShapeSystem : IEngineSystem
{
    private List<Contact> m_overlaps = [];
    private SceneObject? m_over;
    private SceneObject? m_pressed;
    private Vector2 m_lastPointer;

    public static HitShapeSystem Install(Application application)
    {
        var existing = application.GetSystem<HitShapeSystem>();
        if (existing is not null)
        {
            return existing;
        }
        var system = new HitShapeSystem();
        application.AddSystem(system);
        return system;
    }

    /// <summary>The object the pointer was over in this frame's pointer phase, nothing being in front.</summary>
    public SceneObject? PointerOver => m_over;

    /// <summary>The object the held button was pressed over, until its release.</summary>
    public SceneObject? Pressed => m_pressed;

    /// <summary>The front-most enabled shape holding the world point, by the world's draw order (pointer-ignoring shapes left out).</summary>
    public static HitShape? FrontMostAt(Application application, Vector2 worldPoint)
    {
        HitShape? best = null;
        var bestKey = default(DrawOrderKey);
        foreach (var shape in ActiveShapes(application))
        {
            if (shape.IgnoresPointer || !shape.OverlapPoint(worldPoint))
            {
                continue;
            }
            var key = DrawKeyOf(shape);
            if (best is null || key.CompareTo(bestKey) > 0)
            {
                best = shape;
                bestKey = key;
            }
        }
        return best;
    }

    /// <summary>Every enabled shape holding the world point, the front-most first (pointer-ignoring shapes left out).</summary>
    public static List<HitShape> AllAt(Application application, Vector2 worldPoint)
    {
        var hits = ActiveShapes(application).Where(s => !s.IgnoresPointer && s.OverlapPoint(worldPoint)).ToList();
        hits.Sort((a, b) => DrawKeyOf(b).CompareTo(DrawKeyOf(a)));
        return hits;
    }

    public void FixedStep(Application application)
    {
        var shapes = ActiveShapes(application);
        var current = new List<Contact>();
        var seen = new HashSet<(SceneObject, SceneObject)>();
        // Only pairs holding a trigger can overlap: a room has thousands of shapes and a trigger or
        // two, so a shape that is none is paired with the triggers alone, in the same order.
        var triggers = new List<int>();
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].IsTrigger)
            {
                triggers.Add(i);
            }
        }
        void Try(HitShape a, HitShape b)
        {
            if (!ReferenceEquals(a.SceneObject, b.SceneObject) && !seen.Contains(Contact.KeyOf(a, b)) && a.Overlaps(b))
            {
                var contact = new Contact(a, b);
                seen.Add(contact.Key);
                current.Add(contact);
            }
        }
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].IsTrigger)
            {
                for (var j = i + 1; j < shapes.Count; j++)
                {
                    Try(shapes[i], shapes[j]);
                }
                continue;
            }
            foreach (var j in triggers)
            {
                if (j > i)
                {
                    Try(shapes[i], shapes[j]);
                }
            }
        }
        var previous = m_overlaps;
        var before = previous.Select(c => c.Key).ToHashSet();
        m_overlaps = current;
        // Ends first: an object that moves from one neighbour to another in one step ends up entered.
        foreach (var contact in previous.Where(c => !seen.Contains(c.Key)))
        {
            Send(contact.A.SceneObject, c => c.OnTriggerExit(contact.B));
            Send(contact.B.SceneObject, c => c.OnTriggerExit(contact.A));
        }
        foreach (var contact in current.Where(c => !before.Contains(c.Key)))
        {
            Send(contact.A.SceneObject, c => c.OnTriggerEnter(contact.B));
            Send(contact.B.SceneObject, c => c.OnTriggerEnter(contact.A));
        }
    }

    public void PointerPhase(Application application)
    {
        var input = application.Input;
        var pointer = input.PointerPosition;
        var camera = Camera.MainOf(application);
        SceneObject? hit = null;
        if (camera is not null && camera.PixelsPerUnit > 0f)
        {
            var world = camera.ScreenToWorldPoint(pointer);
            hit = FrontMostAt(application, new Vector2(world.X, world.Y))?.SceneObject;
        }
        if (!ReferenceEquals(hit, m_over))
        {
            var left = m_over;
            m_over = hit;
            if (left is not null)
            {
                Send(left, c => c.OnPointerExit());
            }
            if (hit is not null)
            {
                Send(hit, c => c.OnPointerEnter());
            }
        }
        if (hit is not null)
        {
            Send(hit, c => c.OnPointerOver());
        }
        if (m_pressed is { ActiveInHierarchy: false })
        {
            m_pressed = null;
        }
        if (input.PointerDown[0])
        {
            m_pressed = hit;
            if (hit is not null)
            {
                Send(hit, c => c.OnPointerDown());
            }
        }
        else if (m_pressed is not null && input.PointerHeld[0] && pointer != m_lastPointer)
        {
            Send(m_pressed, c => c.OnPointerDrag());
        }
        if (input.PointerUp[0] && m_pressed is not null)
        {
            var pressed = m_pressed;
            m_pressed = null;
            Send(pressed, c => c.OnPointerUp());
        }
        m_lastPointer = pointer;
    }

    public void Shutdown(Application application)
    {
        m_overlaps.Clear();
        m_over = null;
        m_pressed = null;
    }

    private static List<HitShape> ActiveShapes(Application application) =>
        application.Objects.ActiveComponents<HitShape>();

    private static DrawOrderKey DrawKeyOf(HitShape shape)
    {
        if (shape.GetComponent<SpriteRenderer>() is { } renderer)
        {
            return renderer.DrawKey;
        }
        var index = 0;
        var components = shape.SceneObject.Components;
        while (index < components.Count && !ReferenceEquals(components[index], shape))
        {
            index++;
        }
        return new DrawOrderKey(0, shape.Transform.Position.Z, shape.SceneObject.CreationIndex, index);
    }

    /// <summary>Sends a callback to the object's live components, even if one of them goes meanwhile.</summary>
    private static void Send(SceneObject sceneObject, Action<Component> callback)
    {
        foreach (var component in sceneObject.Components.ToList())
        {
            if (component.IsActiveAndEnabled)
            {
                callback(component);
            }
        }
    }

    /// <summary>Two objects overlapping, through the first pair of their shapes found to overlap.</summary>
    private sealed class Contact(HitShape a, HitShape b)
    {
        public HitShape A { get; } = a;

        public HitShape B { get; } = b;

        public (SceneObject, SceneObject) Key { get; } = KeyOf(a, b);

        /// <summary>The two objects, the earlier created first, whichever shape is found first.</summary>
        public static (SceneObject, SceneObject) KeyOf(HitShape a, HitShape b) =>
            a.SceneObject.CreationIndex <= b.SceneObject.CreationIndex ? (a.SceneObject, b.SceneObject) : (b.SceneObject, a.SceneObject);
    }
}
