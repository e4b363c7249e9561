using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>
/// Keeps a label's text inside its rectangle: the font shrinks, down to a smallest size, until the
/// wrapped lines fit its height. With a typewriter it fits the longest paragraph of the whole text
/// at once, so the size does not change while the letters come.
/// </summary>
public sealed class ShrinkTextToFit : Component
{
    public const float STEP = 2f;

    public float m_maxFontSize = 38f;
    public float m_minFontSize = 20f;
    public DialogManager? m_dialog;

    private string[] m_fitted = [];

    public override void LateUpdate()
    {
        if (GetComponent<Label>() is not { } label)
        {
            return;
        }
        string[] texts = m_dialog?.m_splitDialog ?? [label.Text];
        if (texts.SequenceEqual(m_fitted, StringComparer.Ordinal))
        {
            return;
        }
        m_fitted = [.. texts];
        label.FontSize = FitSize(label, texts);
    }

    private float FitSize(Label label, string[] texts)
    {
        var height = label.RectTransform.Size.Y;
        var width = label.RectTransform.Size.X;
        for (var size = m_maxFontSize; size > m_minFontSize; size -= STEP)
        {
            var lineHeight = TextRasterizer.LineHeight(label.Font, size, label.LineSpacing);
            if (texts.All(t => TextRasterizer.Wrap(t, label.Font, size, width, label.WrapText).Count * lineHeight <= height))
            {
                return size;
            }
        }
        return m_minFontSize;
    }
}
