using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zelkon.Engine;

/// <summary>
/// Runs the hit shapes of an application. Once per fixed step it finds the pairs of shapes (on two
/// different objects, at least one a trigger) that overlap, and tells both objects' components of
/// the overlaps that ended, then of those that began. In the pointer phase it sends the pointer
/// callbacks to the front-most shape under the pointer, by the world's draw order, with the
/// pointer converted through the main camera. It installs itself when the first shape is enabled;
/// a scene may install it earlier with <see cref="Install"/>.
/// </summary>
public sealed class HitShapeSystem : IEngineSystem
{
    private List<Pair> m_overlaps = [];
    private HitShape? m_over;
    private HitShape? m_pressed;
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

    /// <summary>The shape the pointer was over in this frame's pointer phase, nothing being in front.</summary>
    public HitShape? PointerOver => m_over;

    /// <summary>The shape the held button was pressed over, until its release.</summary>
    public HitShape? Pressed => m_pressed;

    /// <summary>The front-most enabled shape holding the world point, by the world's draw order.</summary>
    public static HitShape? FrontMostAt(Application application, Vector2 worldPoint)
    {
        HitShape? best = null;
        var bestKey = default(DrawOrderKey);
        foreach (var shape in ActiveShapes(application))
        {
            if (!shape.OverlapPoint(worldPoint))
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

    /// <summary>Every enabled shape holding the world point, the front-most first.</summary>
    public static List<HitShape> AllAt(Application application, Vector2 worldPoint)
    {
        var hits = ActiveShapes(application).Where(s => s.OverlapPoint(worldPoint)).ToList();
        hits.Sort((a, b) => DrawKeyOf(b).CompareTo(DrawKeyOf(a)));
        return hits;
    }

    public void FixedStep(Application application)
    {
        var shapes = ActiveShapes(application);
        var current = new List<Pair>();
        for (var i = 0; i < shapes.Count; i++)
        {
            for (var j = i + 1; j < shapes.Count; j++)
            {
                var a = shapes[i];
                var b = shapes[j];
                if ((a.IsTrigger || b.IsTrigger) && !ReferenceEquals(a.SceneObject, b.SceneObject) && a.Overlaps(b))
                {
                    current.Add(new Pair(a, b));
                }
            }
        }
        var previous = m_overlaps;
        var now = current.ToHashSet();
        var before = previous.ToHashSet();
        m_overlaps = current;
        // Ends first: a shape that moves from one neighbour to another in one step ends up entered.
        foreach (var pair in previous.Where(p => !now.Contains(p)))
        {
            Send(pair.A.SceneObject, c => c.OnTriggerExit(pair.B));
            Send(pair.B.SceneObject, c => c.OnTriggerExit(pair.A));
        }
        foreach (var pair in current.Where(p => !before.Contains(p)))
        {
            Send(pair.A.SceneObject, c => c.OnTriggerEnter(pair.B));
            Send(pair.B.SceneObject, c => c.OnTriggerEnter(pair.A));
        }
    }

    public void PointerPhase(Application application)
    {
        var input = application.Input;
        var pointer = input.PointerPosition;
        var camera = Camera.MainOf(application);
        HitShape? hit = null;
        if (camera is not null && camera.PixelsPerUnit > 0f)
        {
            var world = camera.ScreenToWorldPoint(pointer);
            hit = FrontMostAt(application, new Vector2(world.X, world.Y));
        }
        if (!ReferenceEquals(hit, m_over))
        {
            var left = m_over;
            m_over = hit;
            if (left is not null)
            {
                Send(left.SceneObject, c => c.OnPointerExit());
            }
            if (hit is not null)
            {
                Send(hit.SceneObject, c => c.OnPointerEnter());
            }
        }
        if (hit is not null)
        {
            Send(hit.SceneObject, c => c.OnPointerOver());
        }
        if (m_pressed is { IsActiveAndEnabled: false })
        {
            m_pressed = null;
        }
        if (input.PointerDown[0])
        {
            m_pressed = hit;
            if (hit is not null)
            {
                Send(hit.SceneObject, c => c.OnPointerDown());
            }
        }
        else if (m_pressed is not null && input.PointerHeld[0] && pointer != m_lastPointer)
        {
            var pressed = m_pressed;
            Send(pressed.SceneObject, c => c.OnPointerDrag());
        }
        if (input.PointerUp[0] && m_pressed is not null)
        {
            var pressed = m_pressed;
            m_pressed = null;
            Send(pressed.SceneObject, c => c.OnPointerUp());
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
        application.Objects.ActiveComponents().OfType<HitShape>().ToList();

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

    /// <summary>Two shapes, in either order.</summary>
    private readonly struct Pair(HitShape a, HitShape b) : IEquatable<Pair>
    {
        public HitShape A { get; } = a;

        public HitShape B { get; } = b;

        public bool Equals(Pair other) =>
            (ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B)) || (ReferenceEquals(A, other.B) && ReferenceEquals(B, other.A));

        public override bool Equals(object? obj) => obj is Pair other && Equals(other);

        public override int GetHashCode() => RuntimeHelpers.GetHashCode(A) ^ RuntimeHelpers.GetHashCode(B);
    }
}
