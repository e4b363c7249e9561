using System.Numerics;

namespace Zelkon.Media;

/// <summary>
/// Click relay of a clickable object (the room image, a click text): each frame it tests the
/// pointer against the object's hit area, shows the interactable cursor while over it, and on a
/// press sends the position relative to the object's image to the bound listeners.
/// </summary>
public class DetectClickOnSprite : Component
{
    public ClickPositionEvent? m_functionToSendTheClickInformationTo = new();
    public bool m_mustChangeCursor = true;
    private bool m_isMouseOver;

    public bool IsMouseOver() => m_isMouseOver;

    // Every relay of the room asks, every frame: a room of a thousand click texts would walk the
    // whole interface a thousand times a frame. The first relay to ask in a frame asks for all.
    private static (Application? App, long Frame, bool Over) s_pointerOverUi;

    static DetectClickOnSprite() => Application.AddStaticReset(() => s_pointerOverUi = default);

    private bool IsPointerOverUiThisFrame()
    {
        var app = SceneObject.Application;
        if (!ReferenceEquals(s_pointerOverUi.App, app) || s_pointerOverUi.Frame != app.FrameCount)
        {
            s_pointerOverUi = (app, app.FrameCount, PointerOverUi.IsPointerOverUi());
        }
        return s_pointerOverUi.Over;
    }

    public override void Update()
    {
        // Pinches and presses over panels are not clicks, and leave the cursor as it is.
        if (Input.TouchCount > 1 || IsPointerOverUiThisFrame())
        {
            return;
        }
        if (Camera.Main is not { } camera || camera.PixelsPerUnit <= 0f)
        {
            return;
        }
        var pointer = Input.PointerPosition;
        var w = camera.ScreenToWorldPoint(pointer);
        if (GetComponent<HitShape>() is not { } area)
        {
            return;
        }
        if (area.OverlapPoint(w))
        {
            if (Input.GetPointerDown(0))
            {
                ComputeAndSendClick(new Vector3(pointer, 0f));
            }
            m_isMouseOver = true;
            if (m_mustChangeCursor)
            {
                MouseCursorGlobal.ShowInteractableCursor();
            }
            if (GetComponent<TextLabel>() is { } label)
            {
                ReadAloud.PointerOn(this, label.ShownText);
            }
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

    public override void OnDestroy()
    {
        if (m_mustChangeCursor)
        {
            Cursor.SetDefault();
        }
    }

    /// <summary>
    /// Sends the press at this screen position as a position relative to the object's image (0 to 1
    /// from its top-left corner, y down; z the pointer's scene depth). The view's size cancels out of
    /// the sum, so the result holds at any zoom, for an object standing at the scene origin.
    /// </summary>
    public void ComputeAndSendClick(Vector3 mousePosition)
    {
        if (GetComponent<SpriteRenderer>()?.Sprite is not { } sprite || Camera.Main is not { } camera)
        {
            return;
        }
        var s = Transform.LocalScale.X;
        var size = sprite.Bounds.Size;
        var width = s * size.X;
        var height = s * size.Y;
        if (width == 0f || height == 0f)
        {
            return;
        }
        var w = camera.ScreenToWorldPoint(mousePosition);
        var p = new Vector3(0.5f + w.X / width, 0.5f - w.Y / height, w.Z);
        m_functionToSendTheClickInformationTo?.Invoke(SceneObject, p);
    }

    protected override void OnCloned() => m_functionToSendTheClickInformationTo = m_functionToSendTheClickInformationTo?.Clone();
}
