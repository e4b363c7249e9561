using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>Small helpers the scene builders share to place and style interface elements.</summary>
public static class SceneLayout
{
    public static readonly Vector2 TOP_RIGHT = new(1f, 1f);
    public static readonly Vector2 TOP_LEFT = new(0f, 1f);
    public static readonly Vector2 CENTRE = new(0.5f, 0.5f);
    public static readonly Vector2 BOTTOM_RIGHT = new(1f, 0f);
    public static readonly Vector2 BOTTOM_LEFT = new(0f, 0f);

    /// <summary>Anchors an element at a point of its parent, with its pivot there, offset and sized in canvas units (y up).</summary>
    public static T Place<T>(T element, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        var rect = element.SceneObject.GetComponent<RectTransform>() ?? element.SceneObject.AddComponent<RectTransform>();
        rect.SetAnchor(anchor);
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return element;
    }

    public static Label Text(SceneObject parent, string name, string text, float fontSize, Color color, TextAnchor alignment)
    {
        var label = DefaultControls.CreateLabel(parent, name, text, fontSize);
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A dark button with a parchment caption over it.</summary>
    public static Button DarkButton(SceneObject parent, string name, string caption, float fontSize)
    {
        var button = DefaultControls.CreateButton(parent, name, caption, fontSize);
        button.GetComponent<UIImage>()!.Color = SceneColors.BUTTON;
        var label = button.SceneObject.Children.First(c => c.Name == "Text").GetComponent<Label>()!;
        label.Color = SceneColors.PARCHMENT;
        return button;
    }
}
