using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>
/// The on-screen keyboard of the game screen: a dark panel just above the answer box, its keys in
/// rows as the keyboard's layout gives them, the key the d-pad is on in amber. Hidden until the
/// keyboard opens.
/// </summary>
public static class OnScreenKeyboardSceneBuilder
{
    public const float KEY_WIDTH = 96f;
    public const float KEY_HEIGHT = 72f;
    public const float GAP = 8f;
    public const float PADDING = 16f;
    public const float FONT_SIZE = 34f;
    public const float CAPTION_FONT_SIZE = 28f;

    /// <summary>Above the answer box shown (40 units up, 210 high), with a margin.</summary>
    public static readonly Vector2 PANEL_POSITION = new(0, 270);

    public static Vector2 PanelSize
    {
        get
        {
            var columns = OnScreenKeyboard.LAYOUT.Max(row => row.Sum(k => k.Width));
            var rows = OnScreenKeyboard.LAYOUT.Length;
            return new Vector2(columns * (KEY_WIDTH + GAP) - GAP + 2 * PADDING, rows * (KEY_HEIGHT + GAP) - GAP + 2 * PADDING);
        }
    }

    /// <summary>Builds the keyboard in the interface's panels layer and gives it to the interface controller.</summary>
    public static OnScreenKeyboard Build(InterfaceScene ui)
    {
        var holder = RectTransform.Create("OnScreenKeyboard", ui.PanelsLayer);
        holder.Stretch();
        var keyboard = holder.AddComponent<OnScreenKeyboard>();
        keyboard.m_UIManager = ui.UIManager;
        keyboard.m_keyColor = SceneColors.BUTTON;
        keyboard.m_currentKeyColor = SceneColors.AMBER;

        var size = PanelSize;
        var panel = DefaultControls.CreateImage(holder.SceneObject, "KeyboardPanel", SceneColors.INK);
        var rect = panel.RectTransform;
        rect.SetAnchor(new Vector2(0.5f, 0f));
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = PANEL_POSITION;
        rect.SizeDelta = size;

        for (var row = 0; row < OnScreenKeyboard.LAYOUT.Length; row++)
        {
            var buttons = new List<Button>();
            for (var column = 0; column < OnScreenKeyboard.LAYOUT[row].Length; column++)
            {
                var key = OnScreenKeyboard.LAYOUT[row][column];
                var isCharacter = key.Kind == OnScreenKeyboard.KEY_KIND.CHARACTER;
                var caption = isCharacter ? key.Text : InterfaceText.Get(key.Text);
                var button = SceneLayout.DarkButton(panel.SceneObject, "Key " + caption, caption, isCharacter ? FONT_SIZE : CAPTION_FONT_SIZE);
                var x = PADDING + OnScreenKeyboard.Start(row, column) * (KEY_WIDTH + GAP);
                var y = -PADDING - row * (KEY_HEIGHT + GAP);
                SceneLayout.Place(button, SceneLayout.TOP_LEFT, new Vector2(x, y), new Vector2(key.Width * (KEY_WIDTH + GAP) - GAP, KEY_HEIGHT));
                var (r, c) = (row, column);
                button.OnClick.AddListener(() => keyboard.Press(r, c));
                buttons.Add(button);
            }
            keyboard.m_keys.Add(buttons);
        }
        panel.SceneObject.SetActive(false);
        keyboard.m_panel = panel.SceneObject;
        ui.UIManager.m_onScreenKeyboard = keyboard;
        return keyboard;
    }
}
