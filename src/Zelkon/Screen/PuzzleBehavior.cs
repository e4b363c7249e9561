using System.Numerics;

namespace Zelkon.Screen;

/// <summary>
/// A jigsaw piece that the player drags over the room image (the object tagged "Foreground").
/// A move that would take any part of the piece beyond the image is refused whole. Pieces share
/// one drawing order and are layered by depth: each one enabled or grabbed comes in front.
/// </summary>
public class PuzzleBehavior : Component
{
    public const string FOREGROUND_TAG = "Foreground";

    /// <summary>Scattering keeps a piece's centre this fraction of the room image away from the band that would let it touch the edge.</summary>
    public const float SCATTER_MARGIN = 0.08f;

    public const int SCATTER_TRIES = 20;

    /// <summary>Depth step that brings a piece in front of those before it.</summary>
    public const float DEPTH_STEP = 0.001f;

    /// <summary>Depth of the latest piece enabled or grabbed; only decreases while the application runs.</summary>
    public static float m_z;

    /// <summary>Where scattering draws its numbers; tests give a seeded one.</summary>
    public static Random Randomness { get; set; } = Random.Shared;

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

    /// <summary>True from an accepted grab to the release: a press that was refused drags nothing.</summary>
    private bool m_isGrabbed;

    private long m_grabFrame = -1;
    private long m_dropFrame = -1;

    static PuzzleBehavior() => Application.AddStaticReset(() =>
    {
        m_z = 0f;
        Randomness = Random.Shared;
    });

    public override void Awake()
    {
        var foreground = SceneObject.FindWithTag(FOREGROUND_TAG);
        if (foreground?.GetComponent<SpriteRenderer>()?.Sprite is not { } image)
        {
            // Without a room image every move is refused: pieces stay where they were authored.
            return;
        }
        m_foregroundBounds = image.Bounds;
        var p = foreground.Transform.Position;
        var s = foreground.Transform.LocalScale;
        var min = m_foregroundBounds.Min;
        var max = m_foregroundBounds.Max;
        m_foregroundMinBounds = new Vector3(p.X + s.X * min.X, p.Y + s.Y * min.Y, 0f);
        m_foregroundMaxBounds = new Vector3(p.X + s.X * max.X, p.Y + s.Y * max.Y, 0f);
    }

    public void SetUIManager(UIManager? manager) => m_UIManager = manager;

    public bool IsDragDropEnabled() => m_isDragDropEnable;

    public float GetForegroundWidth() => m_foregroundMaxBounds.X - m_foregroundMinBounds.X;

    public float GetForegroundHeight() => m_foregroundMaxBounds.Y - m_foregroundMinBounds.Y;

    public void EnableDragDrop(bool dragEnable)
    {
        if (dragEnable)
        {
            if (GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.OrderInLayer = 0;
            }
            BringToFront();
            ComputeAbsolutePuzzlePieceBounds();
        }
        m_isDragDropEnable = dragEnable;
    }

    /// <summary>The piece's box in the scene at its current place; nothing without an image display.</summary>
    public void ComputeAbsolutePuzzlePieceBounds()
    {
        if (GetComponent<SpriteRenderer>() is not { } renderer)
        {
            return;
        }
        var local = renderer.Sprite?.Bounds ?? default;
        var l = Transform.LossyScale;
        var q = Transform.Position;
        m_puzzlePieceAbsoluteMinBounds = new Vector3(q.X + l.X * local.Min.X, q.Y + l.Y * local.Min.Y, local.Min.Z);
        m_puzzlePieceAbsoluteMaxBounds = new Vector3(q.X + l.X * local.Max.X, q.Y + l.Y * local.Max.Y, local.Max.Z);
    }

    /// <summary>Moves the piece there, keeping its depth, if all of it stays strictly inside the room image.</summary>
    internal bool MovePuzzlePiece(Vector3 newPos)
    {
        if (!m_isDragDropEnable)
        {
            return false;
        }
        var position = Transform.Position;
        var d = newPos - position;
        var inside = m_foregroundMinBounds.X < m_puzzlePieceAbsoluteMinBounds.X + d.X
            && m_foregroundMinBounds.Y < m_puzzlePieceAbsoluteMinBounds.Y + d.Y
            && m_foregroundMaxBounds.X > m_puzzlePieceAbsoluteMaxBounds.X + d.X
            && m_foregroundMaxBounds.Y > m_puzzlePieceAbsoluteMaxBounds.Y + d.Y;
        if (!inside)
        {
            return false;
        }
        Transform.Position = new Vector3(newPos.X, newPos.Y, position.Z);
        ComputeAbsolutePuzzlePieceBounds();
        return true;
    }

    /// <summary>
    /// Moves the piece to a place given as <see cref="GetNormalisedPosition"/> gives it, if all of
    /// it stays inside the room image; false, and the piece stays, otherwise.
    /// </summary>
    public bool MoveToNormalisedPosition(Vector2 place)
    {
        var local = Transform.LocalPosition;
        var target = new Vector3(place.X * GetForegroundWidth(), place.Y * GetForegroundHeight(), local.Z);
        return float.IsFinite(target.X) && float.IsFinite(target.Y) && MovePuzzlePiece(Transform.Position + (target - local));
    }

    /// <summary>Puts the piece at a random place wholly inside the room image; after 20 refusals it stays.</summary>
    public void RandomizePos()
    {
        var mx = SCATTER_MARGIN * GetForegroundWidth();
        var hx = 0.5f * (m_puzzlePieceAbsoluteMaxBounds.X - m_puzzlePieceAbsoluteMinBounds.X);
        var my = SCATTER_MARGIN * GetForegroundHeight();
        var hy = 0.5f * (m_puzzlePieceAbsoluteMaxBounds.Y - m_puzzlePieceAbsoluteMinBounds.Y);
        for (var i = 0; i < SCATTER_TRIES; i++)
        {
            var x = Between(m_foregroundMinBounds.X + hx + mx, m_foregroundMaxBounds.X - hx - mx);
            var y = Between(m_foregroundMinBounds.Y + hy + my, m_foregroundMaxBounds.Y - hy - my);
            if (MovePuzzlePiece(new Vector3(x, y, 0f)))
            {
                return;
            }
        }
    }

    /// <summary>The piece's place in units of the room image's size (0 without a room image).</summary>
    public Vector2 GetNormalisedPosition()
    {
        var width = GetForegroundWidth();
        var height = GetForegroundHeight();
        var p = Transform.LocalPosition;
        return new Vector2(width != 0f ? p.X / width : 0f, height != 0f ? p.Y / height : 0f);
    }

    public override void OnPointerDown()
    {
        m_isGrabbed = false;
        if (!m_isDragDropEnable || IsInputBlocked() || PointerInScene() is not { } pointer)
        {
            return;
        }
        m_isGrabbed = true;
        m_grabFrame = Clock.FrameCount;
        m_goCenter = Transform.Position;
        m_touchPosition = pointer;
        m_offset = m_touchPosition - m_goCenter;
        BringToFront();
    }

    public override void OnPointerDrag()
    {
        if (!m_isGrabbed || IsInputBlocked() || PointerInScene() is not { } pointer)
        {
            return;
        }
        // The grab point stays under the pointer; a frame that would leave the image is refused.
        m_touchPosition = pointer;
        MovePuzzlePiece(m_touchPosition - m_offset);
    }

    public override void OnPointerUp()
    {
        if (m_isGrabbed)
        {
            m_dropFrame = Clock.FrameCount;
        }
        m_isGrabbed = false;
    }

    /// <summary>True in the frame of a press that grabbed this piece.</summary>
    public bool TookThisPress() => m_grabFrame == Clock.FrameCount;

    /// <summary>True in the frame of the release that ended a drag of this piece.</summary>
    public bool IsDroppedThisFrame() => m_dropFrame == Clock.FrameCount;

    public override void OnPointerOver()
    {
        if (m_isDragDropEnable)
        {
            MouseCursorGlobal.ShowInteractableCursor();
        }
    }

    public override void OnPointerExit() => Cursor.SetDefault();

    private void BringToFront()
    {
        m_z -= DEPTH_STEP;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, local.Y, m_z);
    }

    private bool IsInputBlocked() => PointerOverUi.IsPointerOverUi() || (m_UIManager?.IsRoomDialogOnScreen() ?? false);

    private static Vector3? PointerInScene() => Camera.Main?.ScreenToWorldPoint(Input.PointerPosition);

    /// <summary>A uniform number between the two ends, both included.</summary>
    private static float Between(float from, float to) => from + (float)(Randomness.NextDouble() * (to - from));
}
