using ZelkonEngine.UI;

namespace Zelkon;

/// <summary>
/// The panel that tells the author the structure file changed on disk (or failed to load) and
/// offers a restart. It lives on the panel's own object and shows it.
/// </summary>
public class RestartPanelScript : Component
{
    public string m_diagrammeModifiedText = "";
    public string m_diagrammeLoadFailedText = "";
    public Label? m_errorText;

    public void ShowsForDiagramModification() => Show(m_diagrammeModifiedText);

    public void ShowsForLoadError() => Show(m_diagrammeLoadFailedText);

    private void Show(string message)
    {
        if (m_errorText is not null)
        {
            m_errorText.Text = message;
        }
        SceneObject.SetActive(true);
    }
}
