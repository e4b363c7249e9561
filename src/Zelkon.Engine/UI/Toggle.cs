namespace ZelkonEngine.UI;

/// <summary>An on/off control: a click flips it, and each change raises <see cref="OnValueChanged"/> with the new state.</summary>
public sealed class Toggle : Selectable
{
    private bool m_isOn;
    private Graphic? m_graphic;

    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>Shown while the toggle is on (a check mark); may be absent.</summary>
    public Graphic? Graphic
    {
        get => m_graphic;
        set
        {
            m_graphic = value;
            SetIsOnWithoutNotify(m_isOn);
        }
    }

    public bool IsOn
    {
        get => m_isOn;
        set
        {
            if (m_isOn == value)
            {
                return;
            }
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        m_isOn = value;
        if (m_graphic is not null)
        {
            m_graphic.Enabled = value;
        }
    }

    internal override void OnPointerClick()
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    protected override void OnCloned() => OnValueChanged = OnValueChanged.Clone();

    protected internal override void RemapReferences(TemplateCopy copy)
    {
        base.RemapReferences(copy);
        m_graphic = copy.Of(m_graphic);
    }
}
