namespace Zelkon.UI;

/// <summary>Hides an element when a button bound to <see cref="Hide"/> is used (a panel's close button).</summary>
public class HideWhenClicked : Component
{
    public SceneObject? m_objectToHide;

    public void Hide() => m_objectToHide?.SetActive(false);
}
