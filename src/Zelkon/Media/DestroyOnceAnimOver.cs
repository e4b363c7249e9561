using ZelkonEngine.UI;

namespace Zelkon.Media;

/// <summary>Removes its object once its animation has played to its end (the radar after its wave).</summary>
public class DestroyOnceAnimOver : Component
{
    public override void Update()
    {
        if (GetComponent<Animator>() is { } animator && !animator.IsPlaying)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
