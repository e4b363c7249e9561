using ZelkonEngine.UI;

namespace Zelkon.Media;

/// <summary>Shows the text of whatever object starts to overlap this one (its description), unless its tag is listed.</summary>
public class ChangeTextOnCollisionByCollidedText : Component
{
    public Label? m_textToChange;
    public List<string> m_tagsToIgnore = [];

    public override void OnTriggerEnter(HitShape other)
    {
        if (m_tagsToIgnore.Any(t => string.Equals(t, other.SceneObject.Tag, StringComparison.Ordinal)))
        {
            return;
        }
        // Room objects carry their text on a world label; interface elements on a label of their own.
        var text = other.GetComponent<TextLabel>()?.Text ?? other.GetComponent<Label>()?.Text;
        if (text is not null && m_textToChange is not null)
        {
            m_textToChange.Text = text;
        }
    }

    protected override void OnCloned() => m_tagsToIgnore = [.. m_tagsToIgnore];
}
