using System.Collections;
using ZelkonEngine.UI;

namespace Zelkon.Media;

/// <summary>Blends an interface image to a colour and back a number of times (the diary's new-entry highlight).</summary>
public class SpriteBlink : Component
{
    public UIImage? m_imageToChangeColor;
    public int m_nbOfBlink;
    public Color m_colorToBlinkTo = Color.White;
    public float m_speed = 1f;
    public bool m_isAlreadyBlinking;
    private Color m_initialColor;

    public void Blink() => StartRoutine(BlinkRoutine());

    /// <summary>A blink cut short (its object hidden) gives the image back its colour and allows the next one.</summary>
    public override void OnDisable()
    {
        if (m_isAlreadyBlinking && m_imageToChangeColor is not null)
        {
            m_imageToChangeColor.Color = m_initialColor;
        }
        m_isAlreadyBlinking = false;
    }

    private IEnumerator BlinkRoutine()
    {
        // A blink in progress is not restarted; a speed that would never reach the colour blinks nothing.
        if (m_isAlreadyBlinking || m_imageToChangeColor is null || !(m_speed > 0f) || !float.IsFinite(m_speed))
        {
            yield return null;
            yield break;
        }
        m_isAlreadyBlinking = true;
        var image = m_imageToChangeColor;
        m_initialColor = image.Color;
        for (var i = 0; i < m_nbOfBlink; i++)
        {
            var t = 0f;
            do
            {
                t += Clock.DeltaTime * m_speed;
                image.Color = Color.Lerp(m_initialColor, m_colorToBlinkTo, t);
                yield return null;
            }
            while (t < 1f);
            t = 1f;
            do
            {
                t -= Clock.DeltaTime * m_speed;
                image.Color = Color.Lerp(m_initialColor, m_colorToBlinkTo, t);
                yield return null;
            }
            while (t > 0f);
        }
        m_isAlreadyBlinking = false;
        yield return null;
    }
}
