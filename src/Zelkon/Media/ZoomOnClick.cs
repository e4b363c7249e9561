using System.Numerics;

namespace Zelkon.Media;

/// <summary>
/// Zooms the orthographic camera of its own scene object with the scroll wheel or a two-finger
/// pinch, between the initial view and <see cref="m_maxZoomFactor"/>; zooming out retraces the zoom
/// in and ends exactly on the initial view, to which every room change returns.
/// </summary>
public class ZoomOnClick : Component
{
    public float m_speed = 1f;

    /// <summary>
    /// The share of the view one wheel notch zooms in (the view shrinks by it) or out (back by as
    /// much); a trackpad's fractions of a notch zoom by as much of a step, so it zooms smoothly.
    /// </summary>
    public float m_wheelZoomStep = 0.1f;
    public float m_maxZoomFactor = 2f;
    public float m_initOrthoSize;
    public Vector3 m_initPosition;
    public Vector3 m_initialTopLeftCorner;
    public Vector3 m_initialTopRightCorner;
    // Below this squared sine the two corner paths count as parallel.
    private const float NEAR_PARALLEL = 1e-6f;

    private bool m_isZooming;
    private Camera? m_camera;

    // Where each finger was last frame: the engine gives touch positions, the pinch needs their movement.
    private Dictionary<int, Vector2> m_lastTouchPositions = [];

    public bool IsZooming() => m_isZooming;

    /// <summary>
    /// A disabled zoom (while a room changes) takes no wheel or pinch: the next room is placed for
    /// the initial view, and a zoom made meanwhile would leave it shrunk.
    /// </summary>
    public override void OnDisable() => m_isZooming = false;

    /// <summary>Fingers seen before the zoom was disabled say nothing of how they move now.</summary>
    public override void OnEnable() => m_lastTouchPositions.Clear();

    public override void Start()
    {
        m_camera = GetComponent<Camera>();
        if (m_camera is null)
        {
            return;
        }
        m_initOrthoSize = m_camera.OrthographicSize;
        m_initPosition = m_camera.Transform.Position;
        // The corners are needed by a zoom-out that comes before the first room change.
        Reinitialize();
    }

    /// <summary>Back to the initial view.</summary>
    public void Reinitialize()
    {
        if (m_camera is null)
        {
            return;
        }
        m_camera.OrthographicSize = m_initOrthoSize;
        m_camera.Transform.Position = m_initPosition;
        m_initialTopLeftCorner = m_camera.ViewportToWorldPoint(new Vector3(0f, 1f, m_camera.NearClipPlane));
        m_initialTopRightCorner = m_camera.ViewportToWorldPoint(new Vector3(1f, 1f, m_camera.NearClipPlane));
    }

    public override void Update()
    {
        m_isZooming = false;
        if (m_camera is null)
        {
            RememberTouches();
            return;
        }
        var speed = m_speed;
        var target = Vector3.Zero;
        var zoomIn = false;
        var zoomOut = false;
        var amount = speed;

        // The desktop convention: the wheel turned forward zooms in, toward the point under the
        // pointer, and back zooms out. A wheel over a panel (the diary, the clues) scrolls nothing here.
        var wheel = Input.Wheel;
        if (!float.IsFinite(wheel) || (wheel != 0f && PointerOverUi.IsPointerOverUi()))
        {
            wheel = 0f;
        }
        if (wheel > 0f)
        {
            zoomIn = true;
            target = m_camera.ScreenToWorldPoint(Input.PointerPosition);
            amount = m_camera.OrthographicSize * (1f - MathF.Pow(WheelKeep(), wheel));
        }
        else if (wheel < 0f)
        {
            zoomOut = true;
            amount = WheelOutAmount(-wheel);
        }

        var touches = Input.Touches;
        if (touches.Count == 2)
        {
            var a = touches[0].Position;
            var b = touches[1].Position;
            var before = Vector2.Distance(Previous(touches[0]), Previous(touches[1]));
            var now = Vector2.Distance(a, b);
            var diff = before - now;
            amount = speed * diff;
            if (diff < 0f)
            {
                zoomIn = true;
                target = m_camera.ScreenToWorldPoint((a + b) * 0.5f);
                amount = -amount;
            }
            else if (diff > 0f)
            {
                zoomOut = true;
            }
            else
            {
                amount = speed;
            }
        }
        RememberTouches();

        if (zoomIn)
        {
            ZoomOrthoCamera(target, amount);
            m_isZooming = true;
        }
        if (zoomOut)
        {
            var near = m_camera.NearClipPlane;
            var tl = m_camera.ViewportToWorldPoint(new Vector3(0f, 1f, near));
            var tr = m_camera.ViewportToWorldPoint(new Vector3(1f, 1f, near));
            var toLeft = m_initialTopLeftCorner - tl;
            var toRight = m_initialTopRightCorner - tr;
            toLeft.Z = 0f;
            toRight.Z = 0f;
            LineLineIntersection(out var point, m_initialTopLeftCorner, toLeft, m_initialTopRightCorner, toRight);
            var sine = Vector3.Cross(toLeft, toRight).LengthSquared();
            if (!IsFinite(point) || sine <= NEAR_PARALLEL * toLeft.LengthSquared() * toRight.LengthSquared())
            {
                // The corners moved along (nearly) one line: no reliable crossing, so take the view's fixed point directly.
                point = FixedPoint();
            }
            ZoomOrthoCamera(point, -amount);
            m_isZooming = true;
        }
    }

    /// <summary>What of the view's half-height a notch keeps when zooming in.</summary>
    private float WheelKeep() => 1f - Math.Clamp(float.IsFinite(m_wheelZoomStep) ? m_wheelZoomStep : 0f, 0.001f, 0.9f);

    /// <summary>How much the half-height grows for some notches back: each undoes a notch forward, and the last lands on the initial view.</summary>
    private float WheelOutAmount(float notches)
    {
        var size = m_camera!.OrthographicSize;
        var grown = size / MathF.Pow(WheelKeep(), notches);
        // Rounding must not leave the view a hair short of the initial one, away from its place.
        if (!float.IsFinite(grown) || grown >= m_initOrthoSize * (1f - 1e-4f))
        {
            grown = m_initOrthoSize;
        }
        return grown - size;
    }

    /// <summary>Zooms by amount (negative zooms out) keeping zoomTowards in its place on the screen, within the limits.</summary>
    public void ZoomOrthoCamera(Vector3 zoomTowards, float amount)
    {
        if (m_camera is null)
        {
            return;
        }
        var a = m_camera.OrthographicSize;
        var min = m_initOrthoSize / m_maxZoomFactor;
        var size = Math.Clamp(a - amount, MathF.Min(min, m_initOrthoSize), m_initOrthoSize);
        m_camera.OrthographicSize = size;
        if (size > min && size < m_initOrthoSize)
        {
            var position = m_camera.Transform.Position;
            var t = a == 0f ? 0f : amount / a;
            m_camera.Transform.Position = new Vector3(
                position.X + (zoomTowards.X - position.X) * t,
                position.Y + (zoomTowards.Y - position.Y) * t,
                position.Z);
        }
        else if (size == m_initOrthoSize)
        {
            Reinitialize();
        }
    }

    /// <summary>
    /// The crossing point of two lines in space, or false when they are not coplanar; also false
    /// when the crossing lies outside the first segment (linePoint1 to linePoint1 + lineVec1).
    /// </summary>
    public static bool LineLineIntersection(out Vector3 intersection, Vector3 linePoint1, Vector3 lineVec1, Vector3 linePoint2, Vector3 lineVec2)
    {
        intersection = Vector3.Zero;
        var d = linePoint2 - linePoint1;
        var c12 = Vector3.Cross(lineVec1, lineVec2);
        var c32 = Vector3.Cross(d, lineVec2);
        if (MathF.Abs(Vector3.Dot(d, c12)) >= 0.00001f)
        {
            return false;
        }
        var s = Vector3.Dot(c32, c12) / c12.LengthSquared();
        intersection = linePoint1 + lineVec1 * s;
        return s >= 0f && s <= 1f;
    }

    /// <summary>The point that stands still between the initial view and the current, smaller one.</summary>
    private Vector3 FixedPoint()
    {
        var camera = m_camera!;
        var k = m_initOrthoSize == 0f ? 1f : camera.OrthographicSize / m_initOrthoSize;
        var position = camera.Transform.Position;
        if (k >= 1f)
        {
            return position;
        }
        return new Vector3(
            (position.X - k * m_initPosition.X) / (1f - k),
            (position.Y - k * m_initPosition.Y) / (1f - k),
            position.Z);
    }

    private Vector2 Previous(Touch touch) =>
        touch.Phase != TouchPhase.Began && m_lastTouchPositions.TryGetValue(touch.FingerId, out var last) ? last : touch.Position;

    private void RememberTouches()
    {
        m_lastTouchPositions.Clear();
        foreach (var touch in Input.Touches)
        {
            m_lastTouchPositions[touch.FingerId] = touch.Position;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected override void OnCloned() => m_lastTouchPositions = [];
}
