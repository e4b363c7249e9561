using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>Gives an element the fade alpha of another each frame, so that a caption fades away with its panel.</summary>
public sealed class FadeAlongWith : Component
{
    public Graphic? m_leader;

    public override void LateUpdate()
    {
        if (m_leader is not null && GetComponent<Graphic>() is { } own)
        {
            own.FadeAlpha = m_leader.FadeAlpha;
        }
    }
}
