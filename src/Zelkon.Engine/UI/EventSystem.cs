using System.Numerics;

namespace ZelkonEngine.UI;

/// <summary>What the interface knows about the pointer and the keyboard, for the running application.</summary>
public static class EventSystem
{
    private static Application? App => Application.Current;

    /// <summary>True when the mouse pointer is over an element that catches it.</summary>
    public static bool IsPointerOverUIElement()
    {
        var app = App;
        return app is not null && (UISystem.Find(app)?.IsPointerOver(app.Input.PointerPosition) ?? false);
    }

    /// <summary>True when the touch with this finger id is down over an element that catches the pointer.</summary>
    public static bool IsPointerOverUIElement(int fingerId)
    {
        var app = App;
        if (app is null || UISystem.Find(app) is not { } system)
        {
            return false;
        }
        foreach (var touch in app.Input.Touches)
        {
            if (touch.FingerId == fingerId)
            {
                return system.IsPointerOver(touch.Position);
            }
        }
        return false;
    }

    /// <summary>The front-most element that catches the pointer at a point (logical screen pixels), or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        var app = App;
        return app is null ? null : UISystem.Find(app)?.Raycast(screenPoint);
    }

    /// <summary>The control that has the keyboard or was pressed last.</summary>
    public static Selectable? CurrentSelected => UISystem.Find(App)?.Selected;

    public static void SetSelected(Selectable? selectable)
    {
        if (App is { } app)
        {
            UISystem.For(app).SetSelected(selectable);
        }
    }
}
