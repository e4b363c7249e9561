namespace Zelkon;

/// <summary>
/// Runs the routines of classes that are not scene objects (the engine façade, the loader). The
/// first host created becomes the instance; a later one removes its own scene object.
/// </summary>
public class RoutineHost : Component
{
    public static RoutineHost? instance;

    static RoutineHost() => Application.AddStaticReset(() => instance = null);

    public override void Awake()
    {
        if (instance is not null && instance != this && !instance.SceneObject.IsDestroyed)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
