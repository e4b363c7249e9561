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
    public static float GetAlpha(SceneObject sceneObject)
    {
        var alpha = 1f;
        Walk(sceneObject, g => alpha *= g.Alpha);
        return alpha;
    }

    /// <summary>False when an enabled group on the object or a parent is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject sceneObject)
    {
        var allowed = true;
        Walk(sceneObject, g => allowed &= g.Interactable);
        return allowed;
    }

    /// <summary>False when an enabled group on the object or a parent lets the pointer through.</summary>
    public static bool AllowsRaycasts(SceneObject sceneObject)
    {
        var allowed = true;
        Walk(sceneObject, g => allowed &= g.BlocksRaycasts);
        return allowed;
    }

    private static void Walk(SceneObject sceneObject, Action<CanvasGroup> visit)
    {
        for (var o = sceneObject; o is not null; o = o.Parent)
        {
            var stop = false;
            foreach (var group in o.GetComponents<CanvasGroup>())
            {
                if (!group.Enabled)
                {
                    continue;
                }
                visit(group);
                stop |= group.IgnoreParentGroups;
            }
            if (stop)
            {
                return;
            }
        }
    }
}
