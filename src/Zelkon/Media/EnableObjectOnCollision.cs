namespace Zelkon.Media;

/// <summary>
/// Shows an object while another hit area overlaps this one (objects and tags listed are ignored),
/// and logs the "ON_ITEM" metric with the name of the other's image when the overlap begins and ends.
/// </summary>
public class EnableObjectOnCollision : Component
{
    public const string ON_ITEM_METRIC = "ON_ITEM";

    public SceneObject? m_objectToEnableOnCollision;
    public List<SceneObject> m_objectsToIgnore = [];
    public List<string> m_tagsToIgnore = [];
    public SceneObject? collidedObject;

    public override void Update()
    {
        if (collidedObject is null || collidedObject.IsDestroyed)
        {
            m_objectToEnableOnCollision?.SetActive(false);
        }
    }

    public override void OnTriggerEnter(HitShape other)
    {
        if (IsIgnored(other))
        {
            return;
        }
        m_objectToEnableOnCollision?.SetActive(true);
        collidedObject = other.SceneObject;
        MetricLogger.instance?.Log(ON_ITEM_METRIC, true, ImageNameOf(other));
    }

    public override void OnTriggerExit(HitShape other)
    {
        if (IsIgnored(other))
        {
            return;
        }
        m_objectToEnableOnCollision?.SetActive(false);
        MetricLogger.instance?.Log(ON_ITEM_METRIC, false, ImageNameOf(other));
    }

    protected override void OnCloned()
    {
        m_objectsToIgnore = [.. m_objectsToIgnore];
        m_tagsToIgnore = [.. m_tagsToIgnore];
    }

    private bool IsIgnored(HitShape other) =>
        m_objectsToIgnore.Contains(other.SceneObject) || m_tagsToIgnore.Any(t => string.Equals(t, other.SceneObject.Tag, StringComparison.Ordinal));

    /// <summary>The image the other object shows; an object without an image display logs an empty name.</summary>
    private static string ImageNameOf(HitShape other) => other.GetComponent<SpriteRenderer>()?.Sprite?.Name ?? "";
}
