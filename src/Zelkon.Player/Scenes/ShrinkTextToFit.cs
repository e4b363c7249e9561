using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>
/// Keeps a label's text inside its rectangle: the font shrinks, down to a smallest size, until the
/// wrapped lines fit its height. With a typewriter it fits the longest paragraph of the whole text
/// at once, so the size does not change while the letters come. A larger text size of the player's
/// starts from larger letters, kept only while no word has to be cut.
/// </summary>
public sealed class ShrinkTextToFit : Component
{
    public const float STEP = 2f;

    public float m_maxFontSize = 38f;
    public float m_minFontSize = 20f;
    public DialogManager? m_dialog;

    private string[] m_fitted = [];
    private (float Scale, UIFont Font, Vector2 Size) m_fittedFor;

    public override void LateUpdate()
    {
        if (GetComponent<Label>() is not { } label)
        {
            return;
        }
        // This rule is the label's fit: the label must not scale the size again.
        label.ScalesWithText = false;
        string[] texts = m_dialog?.m_splitDialog ?? [label.Text];
        var fittedFor = (SceneObject.Application.TextScale, label.ShownFont, label.RectTransform.Size);
        if (texts.SequenceEqual(m_fitted, StringComparer.Ordinal) && fittedFor == m_fittedFor)
        {
            return;
        }
        m_fitted = [.. texts];
        m_fittedFor = fittedFor;
        label.FontSize = FitSize(label, texts, fittedFor.TextScale);
    }

    private float FitSize(Label label, string[] texts, float scale)
    {
        var height = label.RectTransform.Size.Y;
        var width = label.RectTransform.Size.X;
        var font = label.ShownFont;
        for (var size = m_maxFontSize * scale; size > m_minFontSize; size -= STEP)
        {
            // Above the laid-out size the letters only grow while every word stays whole.
            if (size > m_maxFontSize)
            {
                if (texts.All(t => TextRasterizer.FitsWhole(t, font, size, width, height, label.LineSpacing, label.WrapText)))
                {
                    return size;
                }
                continue;
            }
            var lineHeight = TextRasterizer.LineHeight(font, size, label.LineSpacing);
            if (texts.All(t => TextRasterizer.Wrap(t, font, size, width, label.WrapText).Count * lineHeight <= height))
            {
                return size;
            }
        }
        return m_minFontSize;
    }
}
