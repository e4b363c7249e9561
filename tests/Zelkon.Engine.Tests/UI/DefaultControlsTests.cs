/*
 * Builds a button and an input field with `DefaultControls` and uses them through simulated clicks
 * and typing, to show they work with no further wiring.
 */
using ZelkonEngine.UI;

namespace ZelkonEngine.Tests.UI;

[Collection("Application")]
public sealed class DefaultControlsTests : IDisposable
{
    private readonly UIFixture m_ui = new();

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void TheReadyMadeControlsWorkAsBuilt()
    {
        var parent = m_ui.Canvas.SceneObject;
        var button = DefaultControls.CreateButton(parent, "button", "Valider");
        button.GetComponent<RectTransform>()!.AnchoredPosition = new System.Numerics.Vector2(0, -200);
        var field = DefaultControls.CreateInputField(parent, "answer", "Votre réponse");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        m_ui.App.Step(1f / 60f);
        // While empty, the field draws its background and placeholder only.
        Assert.Equal(["button", "Text", "answer", "Placeholder"], m_ui.App.Headless.LastFrame.Select(c => c.What));

        // The click gives the field the focus, which typing needs; the later click on the button
        // takes it away again.
        m_ui.Click(UIFixture.CentreOf(field));
        m_ui.Frame(s => s.Type("clé"));
        Assert.Equal("clé", field.Text);
        Assert.False(field.Placeholder!.Enabled);
        m_ui.Click(UIFixture.CentreOf(button));
        Assert.Equal(1, clicks);
        Assert.False(field.IsFocused);
    }
}
