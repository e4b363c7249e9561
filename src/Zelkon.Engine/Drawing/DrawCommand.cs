using System.Numerics;

namespace ZelkonEngine.Drawing;

/// <summary>
/// One textured quad of a frame, already in logical screen pixels (top-left origin, y down):
/// the source rectangle of the texture (texture pixels; a negative width or height flips), the
/// destination rectangle, the rotation in degrees clockwise on screen about Origin (an offset
/// from the destination's top-left), and the tint with alpha. A null texture fills the
/// destination with the tint. What names the drawn thing (object or element), for tests.
/// </summary>
public readonly record struct DrawCommand(
    Texture? Texture,
    RectF Source,
    RectF Destination,
    Vector2 Origin,
    float Rotation,
    Color Tint,
    string What);

/// <summary>Something that contributes quads to the frame (world sprites, interface, texts, cursor).</summary>
public interface IDrawSource
{
    /// <summary>Sources draw in increasing order: world 0, interface 100, immediate text 200, cursor 300.</summary>
    int DrawOrder { get; }

    void Collect(Application application, List<DrawCommand> frame);
}
