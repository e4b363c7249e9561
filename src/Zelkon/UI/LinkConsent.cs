using ZelkonEngine.UI;

namespace Zelkon.UI;

/// <summary>
/// A web page opens only when the player agrees: a small panel names the page's host and offers
/// "Ouvrir" and "Annuler". The mouse clicks either button; the arrow keys (or Tab) choose one,
/// Return, Enter or Space takes it, Escape cancels. One question at a time: while it is asked,
/// another link asks nothing, so one click opens one page at most.
/// </summary>
public class LinkConsent : Component
{
    [InterfaceText]
    public const string QUESTION = "Ouvrir la page {0} dans le navigateur ?";
    [InterfaceText]
    public const string OPEN_CAPTION = "Ouvrir";
    [InterfaceText]
    public const string CANCEL_CAPTION = "Annuler";

    /// <summary>The panel shown while the question is asked (this component's own object, or one above it).</summary>
    public SceneObject? m_panel;
    public Label? m_question;
    public Button? m_openButton;
    public Button? m_cancelButton;
    public string m_questionFormat = InterfaceText.Get(QUESTION);
    public Color m_selectedColor = Color.White;
    public Color m_otherColor = Color.Black;
    public Color m_selectedTextColor = Color.Black;
    public Color m_otherTextColor = Color.White;

    private Uri? m_address;
    private Action? m_onOpened;
    private Action? m_onClosed;
    private long m_askedFrame = -1;
    private long m_closedFrame = -1;

    /// <summary>0 for "Ouvrir", 1 for "Annuler".</summary>
    public int Selected { get; private set; }

    public bool IsAsking => m_panel?.ActiveInHierarchy ?? false;

    /// <summary>The page asked about; null when nothing is asked.</summary>
    public Uri? Address => IsAsking ? m_address : null;

    /// <summary>
    /// Whether the keys of this frame are the panel's: while it asks, and on the frame it closes,
    /// so that the Return or Escape that answered it does nothing else.
    /// </summary>
    public bool HasTheKeys => IsAsking || m_closedFrame == FrameCount;

    private long FrameCount => Application.Current?.FrameCount ?? 0;

    /// <summary>
    /// Asks whether to open <paramref name="address"/>; false, asking nothing, while another
    /// question is asked. <paramref name="onOpened"/> runs once the page is opened,
    /// <paramref name="onClosed"/> whatever the answer.
    /// </summary>
    public bool Ask(Uri address, Action? onOpened = null, Action? onClosed = null)
    {
        if (IsAsking || m_panel is null)
        {
            return false;
        }
        m_address = address;
        m_onOpened = onOpened;
        m_onClosed = onClosed;
        m_askedFrame = FrameCount;
        Selected = 0;
        if (m_question is not null)
        {
            m_question.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, m_questionFormat, address.IdnHost);
        }
        // A field that had the keyboard would take the Return meant for the panel.
        if (Application.Current is { } application)
        {
            UISystem.Find(application)?.SetSelected(null);
        }
        m_panel.SetActive(true);
        ShowSelection();
        return true;
    }

    /// <summary>Opens the page asked about (its address as parsed, never the text it came from).</summary>
    public void Open()
    {
        if (Close() is not { } address)
        {
            return;
        }
        if (Platform.OpenUrl(address.AbsoluteUri))
        {
            m_onOpened?.Invoke();
        }
        m_onClosed?.Invoke();
    }

    public void Cancel()
    {
        if (Close() is not null)
        {
            m_onClosed?.Invoke();
        }
    }

    private Uri? Close()
    {
        if (!IsAsking)
        {
            return null;
        }
        m_panel!.SetActive(false);
        m_closedFrame = FrameCount;
        return m_address;
    }

    public override void Update()
    {
        // The press that asked is not an answer.
        if (!IsAsking || m_askedFrame == FrameCount)
        {
            return;
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            Cancel();
            return;
        }
        Selected = TwoButtonChoice.Moved(Selected);
        ShowSelection();
        if (TwoButtonChoice.IsTaken())
        {
            if (Selected == 0)
            {
                Open();
            }
            else
            {
                Cancel();
            }
        }
    }

    private void ShowSelection()
    {
        TwoButtonChoice.Show(m_openButton, Selected == 0, m_selectedColor, m_otherColor, m_selectedTextColor, m_otherTextColor);
        TwoButtonChoice.Show(m_cancelButton, Selected == 1, m_selectedColor, m_otherColor, m_selectedTextColor, m_otherTextColor);
    }

    /// <summary>
    /// What a link text shows: its address when the text is that alone; the page's host when the
    /// text pads it with spaces or blank lines, which would show an empty button.
    /// </summary>
    public static string CaptionOf(string text) =>
        text.Length > 0 && text == text.Trim() ? text : Platform.WebAddress(text)?.IdnHost ?? text.Trim();
}
