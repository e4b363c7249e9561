namespace Zelkon.UI;

/// <summary>
/// The restart button: fades the scene out, then loads the game screen again, which reads the
/// structure file anew.
/// </summary>
public class RestartButtonScript : Component
{
    public string m_sceneName = "main";
    public SceneObject? m_panel;
    public UIManager? m_UIManager;

    /// <summary>The game screen whose place a restart keeps, when the run keeps places.</summary>
    public Main? m_gameScreen;
    private bool m_mustSwitchScene;

    // The switch waits for the frames after the click, even when the fade is instant.
    private long m_restartFrame = -1;

    public void RestartScene()
    {
        GameSaves.Restarting(GameSaves.IsEnabled ? m_gameScreen?.TakeSnapshot() : null);
        SwitchScene();
    }

    /// <summary>Loads the game screen again in the room the game stands in, with its events, saves or not: an author's "test from here".</summary>
    public void RestartHere()
    {
        GameSaves.RestartHere(m_gameScreen?.TakeSnapshot());
        SwitchScene();
    }

    private void SwitchScene()
    {
        m_UIManager?.SceneFadeOut();
        m_mustSwitchScene = true;
        m_restartFrame = Clock.FrameCount;
    }

    public override void Update() => SwitchWhenFadedOut();

    /// <summary>
    /// Once a restart was asked for and the scene has faded out, loads the game screen again. The
    /// button's own update calls it; so does whoever asks for a restart while the panel is hidden.
    /// </summary>
    public void SwitchWhenFadedOut()
    {
        if (!m_mustSwitchScene || Clock.FrameCount <= m_restartFrame)
        {
            return;
        }
        if (m_UIManager is not null && !m_UIManager.IsSceneFadedOut())
        {
            return;
        }
        SceneObject.Application.LoadScene(m_sceneName);
        m_mustSwitchScene = false;
        m_panel?.SetActive(false);
    }
}
