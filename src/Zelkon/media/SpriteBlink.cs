using System.Collections;
using ZelkonEngine.UI;

namespace Zelkon;

/// <summary>
/// Makes an interface image blink: a number of times its colour goes to another one and back, at
/// a speed in blends per second. A blink asked for during one is ignored.
/// </summary>
public class SpriteBlink : Component
{
    public UIImage? m_imageToChangeColor;
    public int m_nbOfBlink;
    public Color m_colorToBlinkTo;
    public float m_speed;
    public bool m_isAlreadyBlinking;

    public void Blink() => StartRoutine(BlinkRoutine());

    private IEnumerator BlinkRoutine()
    {
        // Without an image there is nothing to blink; without a speed a blink would never end.
        if (m_isAlreadyBlinking || m_imageToChangeColor is null || !(m_speed > 0f))
        {
            yield return null;
            yield break;
        }
        m_isAlreadyBlinking = true;
        var image = m_imageToChangeColor;
        var initial = image.Color;
        for (var blink = 0; blink < m_nbOfBlink; blink++)
        {
            var t = 0f;
            do
            {
                t += Clock.DeltaTime * m_speed;
                image.Color = Color.Lerp(initial, m_colorToBlinkTo, t);
                yield return null;
            }
            while (t < 1f);
            t = 1f;
            do
            {
                t -= Clock.DeltaTime * m_speed;
                image.Color = Color.Lerp(initial, m_colorToBlinkTo, t);
                yield return null;
            }
            while (t > 0f);
        }
        m_isAlreadyBlinking = false;
        yield return null;
    }
}
