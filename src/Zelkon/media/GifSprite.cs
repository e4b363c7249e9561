namespace Zelkon;

/// <summary>One decoded frame of an animated image.</summary>
public struct GifSprite
{
    public Sprite sprite;
    public float delaySec;
    public int orderInLayer;

    public GifSprite(Sprite sprite, float delaySec, int orderInLayer)
    {
        this.sprite = sprite;
        this.delaySec = delaySec;
        this.orderInLayer = orderInLayer;
    }
}
