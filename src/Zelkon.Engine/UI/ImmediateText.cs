namespace ZelkonEngine.UI;

/// <summary>
/// Texts drawn for one frame at a rectangle of the logical screen (pixels, top-left origin, y
/// down), over the interface: call <see cref="Draw"/> every frame the text should show, from an
/// update or a routine.
/// </summary>
public static class ImmediateText
{
    public static void Draw(RectF rect, string text, float size, Color color, TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = true, UIFont? font = null)
    {
        var app = Application.Current;
        if (app is null || string.IsNullOrEmpty(text))
        {
            return;
        }
        ImmediateTextLayer.For(app).Queue(rect, text, size, color, alignment, wrap, font ?? UIFont.Default);
    }

    public static void Draw(RectF rect, string text, float size) => Draw(rect, text, size, Color.White);
}
