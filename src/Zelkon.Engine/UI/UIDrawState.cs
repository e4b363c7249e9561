using System.Numerics;

namespace ZelkonEngine.UI;

/// <summary>
/// Where and how an element is drawn this frame: its rectangle in logical screen pixels, its alpha,
/// its turn (degrees clockwise on screen) about its pivot (an offset from the rectangle's top-left),
/// and the canvas's pixels per unit, at which texts are rasterised.
/// </summary>
internal readonly record struct UIDrawState(RectF ScreenRect, float Alpha, float Rotation, Vector2 Origin, float PixelsPerUnit);
