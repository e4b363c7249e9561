using ZelkonEngine.UI;

namespace Zelkon.UI;

/// <summary>
/// Reads a panel's title (or message) aloud as the panel opens, and again when it changes while
/// shown, cutting off what was being said: the player opened it.
/// </summary>
public class ReadWhenShown : Component
{
    public Label? m_label;
    private string? m_said;

    public override void OnEnable() => m_said = null;

    // Late, so that a panel which sets its text as it opens (a link's question) is read with it.
    public override void LateUpdate()
    {
        var text = (m_label ?? GetComponent<Label>())?.Text ?? "";
        if (text == m_said)
        {
            return;
        }
        m_said = text;
        ReadAloud.SayInterfaceText(text);
    }
}
