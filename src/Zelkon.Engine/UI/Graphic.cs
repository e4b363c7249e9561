using System.Numerics;

namespace ZelkonEngine.UI;

/// <summary>
/// An interface element that draws: a colour, whether it catches the pointer, and a fade alpha (a
/// multiplier over the colour's alpha) that cross-fades over game time.
/// </summary>
public abstract class Graphic : Component
{
    // Frame clocks are sums of float durations: allow for their rounding, as the waits do.
    private const double EPSILON = 1e-5;
    private float m_fadeFrom = 1f;
    private float m_fadeTo = 1f;
    private double m_fadeStart;
    private float m_fadeDuration;

    public Color Color { get; set; } = Color.White;

    /// <summary>False lets the pointer pass through this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>Colour multiplier set by the control this element shows (hover, pressed, disabled).</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>
    /// The fade multiplier, from 0 to 1. Setting it stops a cross-fade. During a cross-fade it is
    /// the blend for the current frame's clock, and exactly the target from the first frame whose
    /// clock has reached the end of the fade.
    /// </summary>
    public float FadeAlpha
    {
        get
        {
            if (m_fadeDuration <= 0f)
            {
                return m_fadeTo;
            }
            var elapsed = SceneObject.Application.Time - m_fadeStart;
            if (elapsed + EPSILON >= m_fadeDuration)
            {
                return m_fadeTo;
            }
            var t = (float)Math.Max(0.0, elapsed / m_fadeDuration);
            return m_fadeFrom + (m_fadeTo - m_fadeFrom) * t;
        }
        set
        {
            m_fadeFrom = m_fadeTo = Clamp01(value);
            m_fadeDuration = 0f;
        }
    }

    /// <summary>True while a cross-fade has not reached its target.</summary>
    public bool IsFading => m_fadeDuration > 0f && SceneObject.Application.Time - m_fadeStart + EPSILON < m_fadeDuration;

    /// <summary>Moves the fade alpha from its current value to the target over a duration of game time; 0 sets it at once.</summary>
    public void CrossFadeAlpha(float alpha, float duration)
    {
        m_fadeFrom = FadeAlpha;
        m_fadeTo = Clamp01(alpha);
        m_fadeStart = SceneObject.Application.Time;
        m_fadeDuration = float.IsNaN(duration) ? 0f : Math.Max(0f, duration);
    }

    /// <summary>The alpha this element is drawn with: its groups, its colour, its fade and its control's tint.</summary>
    /// <summary>Colours set by arithmetic may leave 0..1 (a fade that overshoots); drawing clamps them.</summary>
    public float GetDrawAlpha() => Clamp01(CanvasGroup.GetAlpha(SceneObject) * Clamp01(Color.A) * FadeAlpha * StateTint.A);

    protected internal override void RemapReferences(TemplateCopy copy) => RectTransform = copy.Of(RectTransform);

    public override void Awake()
    {
        RectTransform = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        UISystem.For(SceneObject.Application);
    }

    /// <summary>True when the point (logical screen pixels) lies on this element.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => RectTransform.GetScreenRect().Contains(screenPoint);

    /// <summary>Adds this element's quads to the frame.</summary>
    internal abstract void Emit(in UIDrawState state, List<DrawCommand> frame);

    /// <summary>The tint of a quad: colour times control tint, with the whole draw alpha.</summary>
    protected Color DrawTint(float alpha)
    {
        var tint = Color * StateTint;
        return new Color(Clamp01(tint.R), Clamp01(tint.G), Clamp01(tint.B), alpha);
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
