/*
 * Keeps two world-space boxes, one for the room image and one for the piece, and allows a move
 * only if the piece's box stays strictly inside the other. Awake measures the room image, and
 * EnableDragDrop must run before a piece can move, as it measures the piece and opens the gate in
 * MovePuzzlePiece. Dragging and RandomizePos both go through that method, which measures the piece
 * again after each accepted move. The pieces share a falling Z value, so the one last enabled or
 * pressed has the lowest.
 */
using System.Numerics;

namespace Zelkon;

/// <summary>
/// A jigsaw piece that the player drags over the room image, never beyond its edges. A compact
/// version for the game screen; the radar branch's replaces it.
/// </summary>
public class PuzzleBehavior : Component
{
    public static float m_z;
    public Bounds m_foregroundBounds;
    private bool m_isDragDropEnable;
    public Vector3 m_foregroundMinBounds;
    public Vector3 m_foregroundMaxBounds;
    public Vector3 m_puzzlePieceAbsoluteMinBounds;
    public Vector3 m_puzzlePieceAbsoluteMaxBounds;
    public UIManager? m_UIManager;
    private Vector3 m_goCenter;
    private Vector3 m_touchPosition;
    private Vector3 m_offset;

    static PuzzleBehavior() => Application.AddStaticReset(() => m_z = 0f);

    /// <summary>
    /// Measures the room image once; a later change of its size or place is not followed. Without a
    /// tagged object and sprite the box stays empty, and MovePuzzlePiece then refuses every move.
    /// </summary>
    public override void Awake()
    {
        if (SceneObject.FindWithTag("Foreground") is not { } foreground || foreground.GetComponent<SpriteRenderer>()?.Sprite is not { } sprite)
        {
            return;
        }
        m_foregroundBounds = sprite.Bounds;
        var p = foreground.Transform.Position;
        var s = foreground.Transform.LocalScale;
        // Position plus scaled local bound: at X = 1 with scale 2, a local minimum of -3 gives 1 -
        // 6 = -5.
        m_foregroundMinBounds = new Vector3(p.X + s.X * m_foregroundBounds.Min.X, p.Y + s.Y * m_foregroundBounds.Min.Y, 0f);
        m_foregroundMaxBounds = new Vector3(p.X + s.X * m_foregroundBounds.Max.X, p.Y + s.Y * m_foregroundBounds.Max.Y, 0f);
    }

    public void SetUIManager(UIManager? manager) => m_UIManager = manager;

    public bool IsDragDropEnabled() => m_isDragDropEnable;

    public float GetForegroundWidth() => m_foregroundMaxBounds.X - m_foregroundMinBounds.X;

    public float GetForegroundHeight() => m_foregroundMaxBounds.Y - m_foregroundMinBounds.Y;

    /// <summary>
    /// Switching off only closes the gate; the piece keeps its place, Z and drawing order.
    /// </summary>
    public void EnableDragDrop(bool dragEnable)
    {
        if (dragEnable)
        {
            if (SceneObject.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.OrderInLayer = 0;
            }
            m_z -= 0.001f;
            Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, Transform.LocalPosition.Y, m_z);
            ComputeAbsolutePuzzlePieceBounds();
        }
        m_isDragDropEnable = dragEnable;
    }

    /// <summary>
    /// Uses the accumulated scale, so scaled parents count. The stored box goes stale whenever the
    /// piece moves by other means than MovePuzzlePiece.
    /// </summary>
    public void ComputeAbsolutePuzzlePieceBounds()
    {
        if (SceneObject.GetComponent<SpriteRenderer>()?.Sprite is not { } sprite)
        {
            return;
        }
        var l = Transform.LossyScale;
        var q = Transform.Position;
        var b = sprite.Bounds;
        m_puzzlePieceAbsoluteMinBounds = new Vector3(q.X + l.X * b.Min.X, q.Y + l.Y * b.Min.Y, b.Min.Z);
        m_puzzlePieceAbsoluteMaxBounds = new Vector3(q.X + l.X * b.Max.X, q.Y + l.Y * b.Max.Y, b.Max.Z);
    }

    /// <summary>
    /// Refuses a move whole instead of clamping it, and returns whether the piece moved. With the
    /// room from -5 to 5 and a piece of half-width 1 centred on its position, X = 3.9 passes but 4
    /// fails, because touching the edge is not inside.
    /// </summary>
    public bool MovePuzzlePiece(Vector3 newPos)
    {
        if (!m_isDragDropEnable)
        {
            return false;
        }
        var d = newPos - Transform.Position;
        if (!(m_foregroundMinBounds.X < m_puzzlePieceAbsoluteMinBounds.X + d.X && m_foregroundMinBounds.Y < m_puzzlePieceAbsoluteMinBounds.Y + d.Y
            && m_foregroundMaxBounds.X > m_puzzlePieceAbsoluteMaxBounds.X + d.X && m_foregroundMaxBounds.Y > m_puzzlePieceAbsoluteMaxBounds.Y + d.Y))
        {
            return false;
        }
        // Z comes from the piece, not from newPos, so the stacking set by m_z survives a move.
        Transform.Position = new Vector3(newPos.X, newPos.Y, Transform.Position.Z);
        ComputeAbsolutePuzzlePieceBounds();
        return true;
    }

    /// <summary>
    /// Keeps a margin of 8% of the room image besides half the piece. For a room from -5 to 5 and a
    /// piece 2 wide, X falls between -3.2 and 3.2. After 20 refused tries, as when dragging is
    /// disabled, the piece stays where it was.
    /// </summary>
    public void RandomizePos()
    {
        var mx = 0.08f * GetForegroundWidth();
        var hx = 0.5f * (m_puzzlePieceAbsoluteMaxBounds.X - m_puzzlePieceAbsoluteMinBounds.X);
        var my = 0.08f * GetForegroundHeight();
        var hy = 0.5f * (m_puzzlePieceAbsoluteMaxBounds.Y - m_puzzlePieceAbsoluteMinBounds.Y);
        for (var i = 0; i < 20; i++)
        {
            var x = Between(m_foregroundMinBounds.X + hx + mx, m_foregroundMaxBounds.X - hx - mx);
            var y = Between(m_foregroundMinBounds.Y + hy + my, m_foregroundMaxBounds.Y - hy - my);
            if (MovePuzzlePiece(new Vector3(x, y, 0f)))
            {
                return;
            }
        }
    }

    private static float Between(float a, float b) => a + (float)Random.Shared.NextDouble() * (b - a);

    private bool IsInputBlocked() => PointerOverUi.IsPointerOverUi() || (m_UIManager?.IsRoomDialogOnScreen() ?? false);

    public override void OnPointerDown()
    {
        if (!m_isDragDropEnable || IsInputBlocked() || Camera.Main is not { } camera)
        {
            return;
        }
        m_goCenter = Transform.Position;
        m_touchPosition = camera.ScreenToWorldPoint(Input.PointerPosition);
        // Remembers where the piece was gripped, so it does not jump to the pointer: gripped at
        // 2.5 with its position at 2, it goes to 3.5 when the pointer reaches 4.
        m_offset = m_touchPosition - m_goCenter;
        m_z -= 0.001f;
        Transform.LocalPosition = new Vector3(Transform.LocalPosition.X, Transform.LocalPosition.Y, m_z);
    }

    public override void OnPointerDrag()
    {
        if (IsInputBlocked() || Camera.Main is not { } camera)
        {
            return;
        }
        m_touchPosition = camera.ScreenToWorldPoint(Input.PointerPosition);
        // No check for enabled dragging is needed here, as MovePuzzlePiece makes it.
        MovePuzzlePiece(m_touchPosition - m_offset);
    }

    public override void OnPointerOver()
    {
        if (m_isDragDropEnable && MouseCursorGlobal.instance is { } cursor)
        {
            Cursor.SetCursor(cursor.GetInteractableTexture(), cursor.GetTopMiddleHotSpot());
        }
    }

    public override void OnPointerExit() => Cursor.SetDefault();
}
