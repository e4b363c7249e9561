/*
 * Polls the pointer every frame instead of relying on pointer callbacks. Update tests the hit
 * shape and keeps the last result in m_isMouseOver, so the cursor changes only on entering and
 * leaving. A press over the shape goes through ComputeAndSendClic, which turns the screen position
 * into fractions of the image and invokes the delegate.
 */
using System.Numerics;

namespace Zelkon;

/// <summary>
/// Click relay: each frame, tests whether the pointer is over the object's hit shape and, on a
/// press, sends the position relative to the object's image to the listeners.
/// </summary>
public class DetectClicOnSprite : Component
{
    public ClicPositionEvent? m_functionToSendTheClicInformationTo;
    public bool m_mustChangeCursor = true;
    private bool m_isMouseOver;

    public override void Update()
    {
        if (Input.TouchCount > 1 || PointerOverUi.IsPointerOverUi() || Camera.Main is not { } camera)
        {
            return;
        }
        var w = camera.ScreenToWorldPoint(Input.PointerPosition);
        if (SceneObject.GetComponent<HitShape>() is not { } shape)
        {
            return;
        }
        if (shape.OverlapPoint(w))
        {
            if (Input.GetPointerDown(0))
            {
                ComputeAndSendClic(new Vector3(Input.PointerPosition, 0f));
            }
            if (!m_isMouseOver && m_mustChangeCursor && MouseCursorGlobal.instance is { } cursor)
            {
                Cursor.SetCursor(cursor.GetInteractableTexture(), cursor.GetTopMiddleHotSpot());
            }
            m_isMouseOver = true;
        }
        else if (m_isMouseOver)
        {
            if (m_mustChangeCursor)
            {
                Cursor.SetDefault();
            }
            m_isMouseOver = false;
        }
    }

    /// <summary>
    /// Gives the cursor back when the object goes while hovered, since no later Update would see
    /// the pointer leave.
    /// </summary>
    public override void OnDestroy()
    {
        if (m_mustChangeCursor && m_isMouseOver)
        {
            Cursor.SetDefault();
        }
    }

    public void ComputeAndSendClic(Vector3 mousePosition)
    {
        if (SceneObject.GetComponent<SpriteRenderer>()?.Sprite is not { } sprite || Camera.Main is not { } camera)
        {
            return;
        }
        var s = Transform.LocalScale.X;
        var size = sprite.Bounds.Size;
        var w = camera.ScreenToWorldPoint(mousePosition);
        // The world origin maps to (0.5, 0.5), and Y is flipped so that it grows downwards. With
        // scale 2 and an image 4 wide, a world X of 2 gives 0.5 + 2 / 8 = 0.75.
        var p = new Vector3(0.5f + w.X / (s * size.X), 0.5f - w.Y / (s * size.Y), w.Z);
        m_functionToSendTheClicInformationTo?.Invoke(SceneObject, p);
    }
}
