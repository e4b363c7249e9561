namespace Zelkon.Saves;

/// <summary>
/// Sets the typewriter's waits from the settings' text pace, as factors of the waits the scene
/// gave it: at 0 every paragraph shows at once, at 1 the typewriter keeps its own pace.
/// </summary>
public class TypewriterPace : Component
{
    public DialogManager? Dialog { get; set; }

    private float m_initialDelay;
    private float m_wordTime;
    private float m_characterTime;
    private float m_spaceOffset;
    private float m_appliedPace = 1f;
    private bool m_hasBase;

    public override void Start() => Apply();

    public override void Update() => Apply();

    private void Apply()
    {
        if (Dialog is null)
        {
            return;
        }
        if (!m_hasBase)
        {
            m_initialDelay = Dialog.m_initialDelay;
            m_wordTime = Dialog.m_wordAnimationTime;
            m_characterTime = Dialog.m_characterAnimationTime;
            m_spaceOffset = Dialog.m_spaceWaitOffset;
            m_hasBase = true;
        }
        var pace = RunSettings.Current.TextPace;
        if (pace == m_appliedPace)
        {
            return;
        }
        m_appliedPace = pace;
        Dialog.m_initialDelay = m_initialDelay * pace;
        Dialog.m_wordAnimationTime = m_wordTime * pace;
        Dialog.m_characterAnimationTime = m_characterTime * pace;
        Dialog.m_spaceWaitOffset = m_spaceOffset * pace;
    }
}
