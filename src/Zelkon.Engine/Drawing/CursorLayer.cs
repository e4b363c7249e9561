namespace ZelkonEngine.Drawing;

/// <summary>
/// Draws the <see cref="Cursor"/> at the pointer, last of the frame's sources. A backend that hides
/// the system's pointer installs it when it attaches; tests install it to see the cursor drawn.
/// </summary>
public sealed class CursorLayer : IEngineSystem, IDrawSource
{
    public const string WHAT = "cursor";

    public int DrawOrder => 300;

    public static CursorLayer Install(Application application)
    {
        var existing = application.GetSystem<CursorLayer>();
        if (existing is not null)
        {
            return existing;
        }
        var layer = new CursorLayer();
        application.AddSystem(layer);
        return layer;
    }

    public void Collect(Application application, List<DrawCommand> frame)
    {
        if (!Cursor.Visible)
        {
            return;
        }
        var texture = Cursor.Texture is { IsDestroyed: false } shown ? shown : Cursor.DefaultTexture;
        var hotSpot = ReferenceEquals(texture, Cursor.Texture) ? Cursor.HotSpot : System.Numerics.Vector2.Zero;
        var at = application.Input.PointerPosition - hotSpot;
        frame.Add(new DrawCommand(
            texture,
            new RectF(0, 0, texture.Width, texture.Height),
            new RectF(at.X, at.Y, texture.Width, texture.Height),
            System.Numerics.Vector2.Zero,
            0f,
            Color.White,
            WHAT));
    }
}
