using System.Numerics;
using ZelkonEngine.UI;

namespace Zelkon.Media;

/// <summary>
/// A hidden icon over an interactive place of the room: when the radar touches it, it appears with
/// its animation and hides again after <see cref="m_onScreenTime"/> seconds.
/// </summary>
public class RadarIconAppearsOnCollision : Component
{
    public const string RADAR_TAG = "Radar";
    public const string APPEAR_STATE = "IconAppear";
    public const string DISAPPEAR_STATE = "IconDisappear";

    public float m_onScreenTime = 2.0f;
    public float m_appearanceDate;
    public bool isLogoOnScreen;
    private Animator? m_animator;
    private SpriteRenderer? m_iconSprite;
    private BoxHitShape? m_boxCollider;
    private Vector3 m_boxColliderInitialSize;

    public override void Awake()
    {
        m_animator = GetComponent<Animator>();
        m_iconSprite = GetComponent<SpriteRenderer>();
        m_boxCollider = GetComponent<BoxHitShape>();
        if (m_iconSprite is not null)
        {
            m_iconSprite.Enabled = false;
        }
        if (m_boxCollider is not null)
        {
            var scale = Transform.LocalScale;
            m_boxColliderInitialSize = new Vector3(m_boxCollider.Size.X * scale.X, m_boxCollider.Size.Y * scale.Y, 0f);
        }
    }

    public override void Update()
    {
        if (isLogoOnScreen && Clock.Time > m_appearanceDate + m_onScreenTime)
        {
            Disappears();
        }
        if (m_boxCollider is not null)
        {
            // Whatever scale the scene build gives the icon, its area keeps the template's size.
            var scale = Transform.LocalScale;
            m_boxCollider.Size = new Vector2(
                SafeDivide(m_boxColliderInitialSize.X, scale.X),
                SafeDivide(m_boxColliderInitialSize.Y, scale.Y));
        }
    }

    public override void OnTriggerEnter(HitShape other)
    {
        if (other.SceneObject.Tag == RADAR_TAG)
        {
            Appears();
        }
    }

    internal void Appears()
    {
        var scale = Transform.LocalScale;
        var m = MathF.Min(scale.X, scale.Y);
        Transform.LocalScale = new Vector3(m, m, 1f);
        if (m_animator is null || m_iconSprite is null || isLogoOnScreen)
        {
            return;
        }
        isLogoOnScreen = true;
        m_iconSprite.Enabled = true;
        m_animator.Play(APPEAR_STATE);
        m_appearanceDate = Clock.Time;
    }

    internal void Disappears()
    {
        if (m_animator is null)
        {
            return;
        }
        isLogoOnScreen = false;
        // The animation hides the icon; the image itself stays enabled.
        m_animator.Play(DISAPPEAR_STATE);
    }

    private static float SafeDivide(float value, float by) => by == 0f ? 0f : value / by;
}
