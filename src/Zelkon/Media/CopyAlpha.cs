using ZelkonEngine.UI;

namespace Zelkon.Media;

/// <summary>Gives its interface element the fade alpha of another one, each frame (a shadow that fades with its text).</summary>
public class CopyAlpha : Component
{
    public Graphic? m_rendererToCopyTheAlphaFrom;

    public override void Update()
    {
        var own = GetComponent<Graphic>();
        if (own is null || m_rendererToCopyTheAlphaFrom is null || m_rendererToCopyTheAlphaFrom.SceneObject.IsDestroyed)
        {
            return;
        }
        own.FadeAlpha = m_rendererToCopyTheAlphaFrom.FadeAlpha;
    }
}
