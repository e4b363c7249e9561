using ZelkonEngine.UI;

namespace Zelkon.UI;

/// <summary>
/// The keys of a choice between two buttons, as every such question takes them: the arrow keys
/// (or Tab) choose, Return, Enter or Space takes the one chosen; the one chosen is drawn in its colours.
/// </summary>
public static class TwoButtonChoice
{
    private static (Application? App, long Frame) s_askedIn;
    private static bool s_movedByKeys;

    static TwoButtonChoice() => Application.AddStaticReset(() => (s_askedIn, s_movedByKeys) = (default, false));

    /// <summary>A choice read the keys in the frame before: it keeps them, and the focus stands aside.</summary>
    public static bool HasTheKeys(Application application) =>
        ReferenceEquals(s_askedIn.App, application) && s_askedIn.Frame >= application.FrameCount - 1;

    /// <summary>The choice after this frame's keys: 0 for the first button, 1 for the second.</summary>
    public static int Moved(int selected)
    {
        if (Application.Current is { } app)
        {
            s_askedIn = (app, app.FrameCount);
        }
        var moved = Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Up) ? 0
            : Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Down) ? 1
            : Input.GetKeyDown(Key.Tab) ? 1 - selected
            : selected;
        s_movedByKeys = moved != selected;
        return moved;
    }

    /// <summary>Whether this frame's keys take the button chosen.</summary>
    public static bool IsTaken() => Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.Space);

    /// <summary>Colours the button (and, when given, its caption) as chosen or not.</summary>
    public static void Show(Button? button, bool selected, Color selectedColor, Color otherColor, Color? selectedText = null, Color? otherText = null)
    {
        if (button?.TargetGraphic is { } graphic)
        {
            graphic.Color = selected ? selectedColor : otherColor;
        }
        if ((selected ? selectedText : otherText) is { } text && button?.SceneObject.GetComponentInChildren<Label>() is { } caption)
        {
            caption.Color = text;
        }
        if (selected && button is not null && button.SceneObject.Application.GetSystem<PlayerFocus>() is { } focus)
        {
            // The button chosen is the focus, ringed as everywhere once the keys choose.
            focus.Choose(button, s_movedByKeys);
        }
    }
}
