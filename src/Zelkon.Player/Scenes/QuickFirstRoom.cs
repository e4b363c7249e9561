using Zelkon.Player.Options;
using ZelkonEngine;

namespace Zelkon.Player.Scenes;

/// <summary>
/// After a restart the first room fades out and in quickly, behind the loading cover and from
/// under it; once it is shown, room changes take the driver's own fade time again.
/// </summary>
public sealed class QuickFirstRoom : Component
{
    public Main? m_main;
    public float m_fadeTime = PlayerOptions.RESTART_FADE_TIME;

    private float m_usualFadeTime;

    public override void Start()
    {
        if (m_main is null)
        {
            return;
        }
        m_usualFadeTime = m_main.m_sceneFadeInOutTime;
        m_main.m_sceneFadeInOutTime = m_fadeTime;
    }

    public override void Update()
    {
        if (m_main is null || (m_main.IsSceneLoaded() && m_main.IsClickEnabled() && m_main.GetRoomID() >= 0))
        {
            if (m_main is not null)
            {
                m_main.m_sceneFadeInOutTime = m_usualFadeTime;
            }
            SceneObject.Destroy(this);
        }
    }
}
