namespace Zelkon;

/// <summary>Camera zoom with the wheel or a pinch. This small version never zooms; the media branch's replaces it.</summary>
public class ZoomOnClic : Component
{
    public bool IsZooming() => false;

    public void reinit()
    {
    }
}
