using ZelkonEngine.UI;

namespace Zelkon;

/// <summary>Tells the author that the structure file changed on disk or failed to load.</summary>
public class RestartPanelScript : Component
{
    public string m_diagrammeModifiedText = "";
    public string m_diagrammeLoadFailedText = "";
    public Label? m_errorText;

    public void ShowsForDiagramModification() => Show(m_diagrammeModifiedText);

    public void ShowsForLoadError() => Show(m_diagrammeLoadFailedText);

    private void Show(string text)
    {
        if (m_errorText is not null)
        {
            m_errorText.Text = text;
        }
        SceneObject.SetActive(true);
    }
}
