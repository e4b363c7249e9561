namespace DemoGen.Game;

/// <summary>A rectangle in the pixels of a room picture: the one geometry that the painters and
/// every structure writer share, so that a drawn door and its click area never drift apart.</summary>
public readonly record struct PixelBox(int X, int Y, int W, int H)
{
    public int Right => X + W;
    public int Bottom => Y + H;
    public float CenterX => X + W / 2f;
    public float CenterY => Y + H / 2f;

    /// <summary>The box as the game file places it on a picture of the given size: Pos in fractions
    /// of the picture's width and height; Size with the height, too, in units of the picture's
    /// width; each rounded to six places, as written.</summary>
    public (double X, double Y, double W, double H) Place(int pictureWidth, int pictureHeight) =>
        (Fraction(X, pictureWidth), Fraction(Y, pictureHeight), Fraction(W, pictureWidth), Fraction(H, pictureWidth));

    private static double Fraction(int pixels, int of) => Math.Round((double)pixels / of, 6);
}
