using ZelkonEngine.UI;

namespace Zelkon.UI;

/// <summary>
/// The panel that tells the author the structure file changed on disk (or failed to load) and
/// offers a restart. It lives on the panel's own object and shows it.
/// </summary>
public class RestartPanelScript : Component
{
    public string m_diagramModifiedText = "";
    public string m_diagramLoadFailedText = "";

    /// <summary>Over a game still in play: the file saved again can't be loaded (the reason follows).</summary>
    public string m_savedVersionBrokenText = "";

    /// <summary>The restart button: hidden while the saved version can't be loaded.</summary>
    public SceneObject? m_restartButton;
    public Label? m_errorText;

    /// <summary>Puts the loader's reason in the interface's language; the scene gives it, as it gives the texts.</summary>
    public Func<string, string> m_loadErrorWording = reason => reason;

    /// <summary>The "loading" caption, which a failed load must not leave under the panel.</summary>
    public SceneObject? m_loadingCaption;

    public void ShowsForDiagramModification() => Show(m_diagramModifiedText);

    /// <summary>
    /// The file saved again does not load: its reason is shown over the game, which goes on, and
    /// no restart is offered until a version that loads is saved.
    /// </summary>
    public void ShowsForBrokenSave(string reason)
    {
        Show(m_savedVersionBrokenText + (reason.Length > 0 ? "\n" + m_loadErrorWording(reason) : ""));
        m_restartButton?.SetActive(false);
    }

    /// <summary>Shows the load-failed text, followed by the reason when there is one.</summary>
    public void ShowsForLoadError(string reason = "")
    {
        m_loadingCaption?.SetActive(false);
        Show(reason.Length > 0 ? m_diagramLoadFailedText + "\n" + m_loadErrorWording(reason) : m_diagramLoadFailedText);
    }

    private void Show(string message)
    {
        m_restartButton?.SetActive(true);
        if (m_errorText is not null)
        {
            m_errorText.Text = message;
        }
        SceneObject.SetActive(true);
    }
}
