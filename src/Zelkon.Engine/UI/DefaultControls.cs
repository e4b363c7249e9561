using System.Numerics;

namespace ZelkonEngine.UI;

/// <summary>
/// Ready-made controls for scene builders: the objects, components and children a label, an image,
/// a button, a toggle or an input field usually has, centred in their parent. Callers then place
/// and size them through their <see cref="RectTransform"/>.
/// </summary>
public static class DefaultControls
{
    public static readonly Color TEXT_COLOR = new(0.12f, 0.12f, 0.12f);
    public static readonly Color PLACEHOLDER_COLOR = new(0.12f, 0.12f, 0.12f, 0.5f);
    public static readonly Color CONTROL_COLOR = new(0.92f, 0.92f, 0.92f);

    public static Label CreateLabel(SceneObject parent, string name, string text, float fontSize = 32f)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = new Vector2(600, 100);
        var label = rect.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = TEXT_COLOR;
        return label;
    }

    public static UIImage CreateImage(SceneObject parent, string name, Color color)
    {
        var image = RectTransform.Create(name, parent).AddComponent<UIImage>();
        image.Color = color;
        return image;
    }

    /// <summary>A button: a light background and a centred caption in a child named "Text".</summary>
    public static Button CreateButton(SceneObject parent, string name, string caption, float fontSize = 32f)
    {
        var background = CreateImage(parent, name, CONTROL_COLOR);
        background.RectTransform.SizeDelta = new Vector2(320, 80);
        var button = background.AddComponent<Button>();
        var label = CreateLabel(background.SceneObject, "Text", caption, fontSize);
        label.RectTransform.Stretch();
        label.Alignment = TextAnchor.MiddleCenter;
        return button;
    }

    /// <summary>A toggle: a box, a check mark in a child named "Checkmark", and a caption to its right in "Label".</summary>
    public static Toggle CreateToggle(SceneObject parent, string name, string caption, float fontSize = 32f)
    {
        var box = CreateImage(parent, name, CONTROL_COLOR);
        box.RectTransform.SizeDelta = new Vector2(60, 60);
        var toggle = box.AddComponent<Toggle>();
        var check = CreateImage(box.SceneObject, "Checkmark", TEXT_COLOR);
        check.RectTransform.SizeDelta = new Vector2(36, 36);
        toggle.Graphic = check;
        var label = CreateLabel(box.SceneObject, "Label", caption, fontSize);
        label.RectTransform.SetAnchor(new Vector2(1f, 0.5f));
        label.RectTransform.Pivot = new Vector2(0f, 0.5f);
        label.RectTransform.AnchoredPosition = new Vector2(16, 0);
        label.Alignment = TextAnchor.MiddleLeft;
        return toggle;
    }

    /// <summary>An input field: a white background, its text in a child named "Text" and its placeholder in "Placeholder".</summary>
    public static InputField CreateInputField(SceneObject parent, string name, string placeholder = "", float fontSize = 32f)
    {
        var background = CreateImage(parent, name, Color.White);
        background.RectTransform.SizeDelta = new Vector2(600, 70);
        var field = background.AddComponent<InputField>();
        field.TextComponent = Inset(CreateLabel(background.SceneObject, "Text", "", fontSize), TEXT_COLOR);
        if (placeholder.Length > 0)
        {
            field.Placeholder = Inset(CreateLabel(background.SceneObject, "Placeholder", placeholder, fontSize), PLACEHOLDER_COLOR);
        }
        field.CaretColor = TEXT_COLOR;
        return field;
    }

    /// <summary>Stretches a field's label over it, 12 units in from the sides, text on the left and centred in height.</summary>
    private static Label Inset(Label label, Color color)
    {
        label.RectTransform.Stretch();
        label.RectTransform.SizeDelta = new Vector2(-24, -8);
        label.Alignment = TextAnchor.MiddleLeft;
        label.WrapText = false;
        label.Color = color;
        return label;
    }
}
