using ZelkonEngine.UI;

namespace Zelkon;

/// <summary>Copies the text of the label of whatever hit area starts to overlap this one (tags listed are ignored).</summary>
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
        var label = other.GetComponent<Label>();
        if (label is not null && m_textToChange is not null)
        {
            m_textToChange.Text = label.Text;
        }
    }

    protected override void OnCloned() => m_tagsToIgnore = [.. m_tagsToIgnore];
}
