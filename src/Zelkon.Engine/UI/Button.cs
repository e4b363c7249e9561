namespace ZelkonEngine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable
{
    public UIEvent OnClick { get; private set; } = new();

    /// <summary>Clicks the button from code, as the pointer would.</summary>
    public void Click()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    internal override void OnPointerClick() => Click();

    protected override void OnCloned() => OnClick = OnClick.Clone();
}
