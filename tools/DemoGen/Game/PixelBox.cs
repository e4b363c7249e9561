namespace DemoGen.Game;

/// <summary>A rectangle in the pixels of a room picture: the one geometry that the painters and
/// every structure writer share, so that a drawn door and its click area never drift apart.</summary>
public readonly record struct PixelBox(int X, int Y, int W, int H)
{
    public int Right => X + W;
    public int Bottom => Y + H;
    public float CenterX => X + W / 2f;
    public float CenterY => Y + H / 2f;
}
