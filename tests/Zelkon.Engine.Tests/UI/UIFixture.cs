using System.Numerics;
using ZelkonEngine.UI;

namespace ZelkonEngine.Tests.UI;

/// <summary>A headless application with one canvas at the reference size, and helpers to build and drive elements.</summary>
public sealed class UIFixture : IDisposable
{
    public UIFixture(int width = 1920, int height = 1080)
    {
        App = Application.CreateHeadless();
        App.LogicalWidth = width;
        App.LogicalHeight = height;
        Canvas = Canvas.Create();
    }

    public Application App { get; }

    public Canvas Canvas { get; }

    public void Dispose() => App.Dispose();

    /// <summary>An element anchored at the canvas's bottom-left corner, pivot there too: its rectangle is (x, y, w, h), y up.</summary>
    public static RectTransform Element(string name, SceneObject parent, float x, float y, float w, float h)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SetAnchor(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        return rect;
    }

    public UIImage Image(string name, float x, float y, float w, float h, SceneObject? parent = null) =>
        Element(name, parent ?? Canvas.SceneObject, x, y, w, h).AddComponent<UIImage>();

    public Button Button(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var image = Image(name, x, y, w, h, parent);
        return image.AddComponent<Button>();
    }

    public InputField Field(string name = "field")
    {
        var background = Image(name, 100, 100, 600, 60);
        var field = background.AddComponent<InputField>();
        var text = RectTransform.Create("text", background.SceneObject);
        text.Stretch();
        field.TextComponent = text.AddComponent<Label>();
        return field;
    }

    /// <summary>A centre point of an element in screen pixels (y down).</summary>
    public static Vector2 CentreOf(Component element) => element.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center;

    /// <summary>Presses and releases the primary button at a point, over two frames.</summary>
    public void Click(Vector2 point)
    {
        App.Headless.Click(point, 1f / 60f);
    }

    /// <summary>One frame with this input.</summary>
    public void Frame(Action<InputState> input)
    {
        App.Headless.Script(input);
        App.Step(1f / 60f);
    }
}
