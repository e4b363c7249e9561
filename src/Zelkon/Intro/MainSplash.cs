namespace Zelkon.Intro;

/// <summary>The splash screen: fades in, waits for a click, fades out and loads the next screen.</summary>
public class MainSplash : Component
{
    private static bool s_isIntroSkipAsked;

    static MainSplash() => Application.AddStaticReset(() => s_isIntroSkipAsked = false);

    /// <summary>
    /// True once, when the player asked to skip the intro while the splash was fading out to it (the
    /// intro screen was not there yet to hear the key).
    /// </summary>
    public static bool TakeIntroSkip()
    {
        var asked = s_isIntroSkipAsked;
        s_isIntroSkipAsked = false;
        return asked;
    }

    public float m_fadeInOutTime = 1f;
    public UIManager? m_UIManager;
    public string m_sceneNameToChangeTo = "";
    private bool m_mustSwitchScene;

    public override void Start()
    {
        PlayerFocus.For(SceneObject.Application);
        if (m_UIManager is null)
        {
            return;
        }
        m_UIManager.SetFadeInOutTime(m_fadeInOutTime);
        m_UIManager.SceneFadeIn();
    }

    /// <summary>While true a click does not leave the splash: a choice on it (continue or start anew) must be made first.</summary>
    public bool m_mustWaitForChoice;

    /// <summary>Fades out and loads the next screen, as a click does.</summary>
    public void Proceed()
    {
        m_UIManager?.SceneFadeOut();
        m_mustSwitchScene = true;
    }

    public override void Update()
    {
        if (m_mustSwitchScene && ScreenInput.IsLeaveRequested())
        {
            s_isIntroSkipAsked = true;
        }
        if ((Input.GetPointerDown(0) || PlayerActions.WasPressed(PLAYER_ACTION.ACT)) && !m_mustWaitForChoice)
        {
            Proceed();
        }
        if (m_mustSwitchScene && (m_UIManager is null || m_UIManager.IsSceneFadedOut()))
        {
            // Once: an unknown name would otherwise be asked for on every frame.
            m_mustSwitchScene = false;
            SceneObject.Application.LoadScene(m_sceneNameToChangeTo);
        }
        else if (!m_mustSwitchScene)
        {
            s_isIntroSkipAsked = false;
        }
    }
}
