namespace Zelkon.Media;

/// <summary>Keeps a circle hit area as wide as the image shown, whichever image that is now.</summary>
public class AdaptCircleColliderToActualSize : Component
{
    public CircleHitShape? m_collider;
    public SpriteRenderer? m_spriteRenderer;

    public override void Update()
    {
        if (m_collider is null || m_spriteRenderer?.Sprite is not { } sprite)
        {
            return;
        }
        m_collider.Radius = 0.5f * sprite.Bounds.Size.X;
    }
}
