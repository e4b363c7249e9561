namespace ZelkonEngine.UI;

/// <summary>
/// An image element: a texture (or a rectangle of one, as a sprite gives) stretched over the
/// element's rectangle and tinted by its colour; without a texture the rectangle is filled with
/// the colour.
/// </summary>
public class UIImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture pixels from its top-left; null for all of it.</summary>
    public RectF? SourceRect { get; set; }

    /// <summary>Shows a rectangle of a texture (a sprite), or nothing but the colour when the texture is null.</summary>
    public void SetImage(Texture? texture, RectF? sourceRect = null)
    {
        Texture = texture;
        SourceRect = sourceRect;
    }

    internal override void Emit(in UIDrawState state, List<DrawCommand> frame)
    {
        var texture = Texture is { IsDestroyed: false } live ? live : null;
        if (Texture is not null && texture is null)
        {
            // A destroyed texture shows nothing rather than a coloured block.
            return;
        }
        var source = texture is null ? default : SourceRect ?? new RectF(0, 0, texture.Width, texture.Height);
        frame.Add(new DrawCommand(texture, source, state.ScreenRect, state.Origin, state.Rotation, DrawTint(state.Alpha), Name));
    }
}
