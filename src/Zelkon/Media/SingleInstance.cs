namespace Zelkon.Media;

/// <summary>
/// A component of which one object serves the whole run, reached as <c>T.instance</c>. The first
/// live one created becomes the instance; a later one removes its own scene object. The instance
/// is forgotten when it is destroyed and when the application shuts down, so the next run starts
/// afresh.
/// </summary>
public abstract class SingleInstance<T> : Component
    where T : SingleInstance<T>
{
    public static T? instance;

    // One reset per class that derives from this one: each has its own instance.
    static SingleInstance() => Application.AddStaticReset(() => instance = null);

    public override void Awake()
    {
        if (instance is not null && instance != this && !instance.SceneObject.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = (T)this;
        AwakeAsInstance();
    }

    /// <summary>The start-up work of the one that became the instance; a later copy never runs it.</summary>
    protected virtual void AwakeAsInstance() { }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
