using ZelkonEngine.UI;

namespace Zelkon;

/// <summary>Whether the pointer (the mouse or any touch) is over an interface element.</summary>
public static class PointerOverUi
{
    public static bool IsPointerOverUi()
    {
        if (EventSystem.IsPointerOverUIElement())
        {
            return true;
        }
        for (var id = 0; id <= Input.TouchCount; id++)
        {
            if (EventSystem.IsPointerOverUIElement(id))
            {
                return true;
            }
        }
        return false;
    }
}
