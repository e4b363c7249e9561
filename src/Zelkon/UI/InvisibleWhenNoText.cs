using ZelkonEngine.UI;

namespace Zelkon.UI;

/// <summary>Draws the image on its own object only while a label has text (a background behind a text that may be empty).</summary>
public class InvisibleWhenNoText : Component
{
    public Label? m_textToCheck;

    public override void Update()
    {
        var image = GetComponent<UIImage>();
        if (image is null)
        {
            return;
        }
        image.Enabled = (m_textToCheck?.Text ?? "") != "";
    }
}
