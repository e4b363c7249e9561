namespace ZelkonEngine.UI;

/// <summary>
/// Fades an element: the alpha of its group when it has one, else the alpha of its graphic's
/// colour; on a world object, the alpha of its sprite renderer's colour.
/// </summary>
public sealed class FadeTrack(float to, float? from = null) : AnimationTrack
{
    public float To { get; } = to;

    public float? From { get; } = from;

    protected override Action<float>? Bind(SceneObject target)
    {
        var group = target.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            var start = From ?? group.Alpha;
            return t => group.Alpha = start + (To - start) * t;
        }
        var graphic = target.GetComponent<Graphic>();
        if (graphic is null)
        {
            return BindSprite(target);
        }
        var from = From ?? graphic.Color.A;
        return t => graphic.Color = graphic.Color with { A = from + (To - from) * t };
    }

    private Action<float>? BindSprite(SceneObject target)
    {
        var renderer = target.GetComponent<SpriteRenderer>();
        if (renderer is null)
        {
            return null;
        }
        var from = From ?? renderer.Color.A;
        return t => renderer.Color = renderer.Color with { A = from + (To - from) * t };
    }
}
