namespace ZelkonEngine.UI;

/// <summary>
/// Settings for an element and everything under it: an alpha that multiplies theirs, whether their
/// controls accept input, and whether they catch the pointer at all.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float m_alpha = 1f;

    /// <summary>From 0 (invisible) to 1; multiplies the alpha of every element below.</summary>
    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>False makes every control below non-interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through every element below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True stops the groups above from acting on this one's elements.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the enabled groups on the object and its parents.</summary>
    public static float GetAlpha(SceneObject sceneObject) => Combine(sceneObject).Alpha;

    /// <summary>False when an enabled group on the object or a parent is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject sceneObject) => Combine(sceneObject).Interactable;

    /// <summary>False when an enabled group on the object or a parent lets the pointer through.</summary>
    public static bool AllowsRaycasts(SceneObject sceneObject) => Combine(sceneObject).BlocksRaycasts;

    /// <summary>
    /// The groups over an element, from it up to the first that ignores its parents, taken together.
    /// Asked for every element drawn or pointed at, each frame: it makes no garbage.
    /// </summary>
    private static (float Alpha, bool Interactable, bool BlocksRaycasts) Combine(SceneObject sceneObject)
    {
        var (alpha, interactable, blocksRaycasts) = (1f, true, true);
        for (var o = sceneObject; o is not null; o = o.Parent)
        {
            var stop = false;
            foreach (var group in o.GetComponents<CanvasGroup>())
            {
                if (!group.Enabled)
                {
                    continue;
                }
                alpha *= group.Alpha;
                interactable &= group.Interactable;
                blocksRaycasts &= group.BlocksRaycasts;
                stop |= group.IgnoreParentGroups;
            }
            if (stop)
            {
                break;
            }
        }
        return (alpha, interactable, blocksRaycasts);
    }
}
