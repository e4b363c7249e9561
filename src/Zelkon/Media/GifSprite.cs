namespace Zelkon.Media;

/// <summary>One decoded frame of an animated GIF: its image, how long it stays, its drawing order.</summary>
public readonly record struct GifSprite(Sprite sprite, float delaySec, int orderInLayer);
