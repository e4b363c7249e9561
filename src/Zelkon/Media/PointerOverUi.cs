using ZelkonEngine.UI;

namespace Zelkon.Media;

/// <summary>Whether the pointer or a touch is over an interface element, so that clicks through panels are not game clicks.</summary>
public static class PointerOverUi
{
    public static bool IsPointerOverUi()
    {
        if (EventSystem.IsPointerOverUIElement())
        {
            return true;
        }
        var touchCount = Input.TouchCount;
        for (var id = 0; id <= touchCount; id++)
        {
            if (EventSystem.IsPointerOverUIElement(id))
            {
                return true;
            }
        }
        return false;
    }
}
