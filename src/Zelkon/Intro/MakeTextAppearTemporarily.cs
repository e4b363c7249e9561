using System.Collections;
using ZelkonEngine.UI;

namespace Zelkon.Intro;

/// <summary>
/// Makes a text blink towards a colour a few times and back: the hint that tells how to skip,
/// when the player presses something else. A request during a blink is ignored.
/// </summary>
public class MakeTextAppearTemporarily : Component
{
    public Label? m_textToMakeAppear;
    public int m_nbOfBlink;
    public Color m_colorToBlinkTo;
    public float m_speed;
    private bool m_isAlreadyBlinking;

    public bool IsAlreadyBlinking() => m_isAlreadyBlinking;

    /// <summary>Starts a blink sequence, unless one is running.</summary>
    public void Blink() => StartRoutine(BlinkRoutine());

    /// <summary>
    /// The blend goes from 0 up to 1 and back to 0 by <see cref="m_speed"/> per second, once per
    /// frame, <see cref="m_nbOfBlink"/> times; the text ends at its initial colour.
    /// </summary>
    public IEnumerator BlinkRoutine()
    {
        // A speed of 0 or less would never reach the top: such a blink would never end, and every later request would be ignored.
        if (m_isAlreadyBlinking || m_speed <= 0f || float.IsNaN(m_speed))
        {
            yield return null;
            yield break;
        }
        m_isAlreadyBlinking = true;
        var initial = m_textToMakeAppear?.Color ?? Color.White;
        for (var blink = 0; blink < m_nbOfBlink; blink++)
        {
            var blend = 0f;
            do
            {
                blend += m_speed * Clock.DeltaTime;
                SetBlend(initial, blend);
                yield return null;
            }
            while (blend < 1f);
            blend = 1f;
            do
            {
                blend -= m_speed * Clock.DeltaTime;
                SetBlend(initial, blend);
                yield return null;
            }
            while (blend > 0f);
        }
        m_isAlreadyBlinking = false;
        yield return null;
    }

    private void SetBlend(Color initial, float blend)
    {
        if (m_textToMakeAppear is not null)
        {
            m_textToMakeAppear.Color = Color.Lerp(initial, m_colorToBlinkTo, Math.Clamp(blend, 0f, 1f));
        }
    }
}
