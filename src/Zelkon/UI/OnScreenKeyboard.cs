using ZelkonEngine.UI;

namespace Zelkon.UI;

/// <summary>
/// A keyboard drawn by the player, for an answer typed with a gamepad: letters, digits, the
/// accented letters of French, a space, an erase key and a validate key. It opens when the player
/// goes to the answer box (a click or A on it, or the focus ring reaching it) with a gamepad or a
/// touch screen at hand, while no physical key has been pressed in the run; it closes with B, when
/// a physical key is pressed, and when the box goes away or a panel or the journal covers it. The
/// d-pad moves over the keys and A presses the one it is on; the pointer presses any key too.
/// Validating answers as Return does.
/// </summary>
public class OnScreenKeyboard : Component
{
    public enum KEY_KIND
    {
        CHARACTER,
        SPACE,
        ERASE,
        VALIDATE,
    }

    /// <summary>A key: what it types (or its caption), how many key widths it takes, what it does.</summary>
    public readonly record struct KeyCap(string Text, int Width, KEY_KIND Kind);

    [InterfaceText]
    public const string SPACE_CAPTION = "Espace";
    [InterfaceText]
    public const string ERASE_CAPTION = "Effacer";
    [InterfaceText]
    public const string VALIDATE_CAPTION = "Valider";

    /// <summary>Rows of ten key widths each, in the order of a French keyboard.</summary>
    public static readonly KeyCap[][] LAYOUT =
    [
        Characters("1234567890"),
        Characters("azertyuiop"),
        Characters("qsdfghjklm"),
        Characters("wxcvbn'-.?"),
        Characters("éèêëàâîïôù"),
        [.. Characters("çûœ"), new(SPACE_CAPTION, 3, KEY_KIND.SPACE), new(ERASE_CAPTION, 2, KEY_KIND.ERASE), new(VALIDATE_CAPTION, 2, KEY_KIND.VALIDATE)],
    ];

    public UIManager? m_UIManager;
    public SceneObject? m_panel;

    /// <summary>The keys' buttons, row by row as in <see cref="LAYOUT"/>.</summary>
    public List<List<Button>> m_keys = [];
    public Color m_keyColor = Color.White;
    public Color m_currentKeyColor = Color.White;

    private bool m_isOpen;
    private int m_row;
    private int m_column;
    private bool m_ringWasOnField;

    /// <summary>The keyboard shown now, which the gamepad's buttons belong to; none when it is closed.</summary>
    public static OnScreenKeyboard? Shown { get; private set; }

    static OnScreenKeyboard() => Application.AddStaticReset(() => Shown = null);

    public bool IsOpen() => m_isOpen;

    /// <summary>The key the d-pad is on, as row and column of <see cref="LAYOUT"/>.</summary>
    public (int Row, int Column) CurrentKey => (m_row, m_column);

    public override void Update()
    {
        var ui = m_UIManager;
        var field = ui?.m_playerInputField;
        // The ring coming onto the box (with the d-pad) is going to it as well as a press on it.
        var ringOnField = field is not null && ReferenceEquals(SceneObject.Application.GetSystem<PlayerFocus>()?.RingStop?.Owner, field);
        var focusAsked = ringOnField && !m_ringWasOnField;
        m_ringWasOnField = ringOnField;
        if (ui is null || field is null || !ui.IsPlayerInputFieldOnScreen() || ui.IsAPanelShown() || Input.KeyboardUsed
            || (ui.m_diaryManagement?.IsDiaryDisplayed() ?? false))
        {
            Close();
            return;
        }
        if (!m_isOpen)
        {
            // A desktop player without a pad clicks into the box to type on the keyboard at hand.
            if ((focusAsked || IsPressedOn(field)) && (Input.HasGamepad || Input.HasTouchScreen))
            {
                Open();
            }
            // The press that opened it presses no key.
            return;
        }
        if (Input.GetPadButtonDown(PadButton.B))
        {
            Close();
            return;
        }
        if (Input.GetPadButtonDown(PadButton.Left))
        {
            MoveAlong(-1);
        }
        if (Input.GetPadButtonDown(PadButton.Right))
        {
            MoveAlong(+1);
        }
        if (Input.GetPadButtonDown(PadButton.Up))
        {
            MoveAcross(-1);
        }
        if (Input.GetPadButtonDown(PadButton.Down))
        {
            MoveAcross(+1);
        }
        if (Input.GetPadButtonDown(PadButton.A))
        {
            Press(m_row, m_column);
        }
    }

    public override void OnDestroy()
    {
        if (Shown == this)
        {
            Shown = null;
        }
    }

    public void Open()
    {
        m_isOpen = true;
        Shown = this;
        m_panel?.SetActive(true);
        m_UIManager?.m_playerInputField?.ActivateInputField();
        ShowCurrentKey();
    }

    public void Close()
    {
        if (!m_isOpen)
        {
            return;
        }
        m_isOpen = false;
        if (Shown == this)
        {
            Shown = null;
        }
        m_panel?.SetActive(false);
    }

    /// <summary>Does what the key at this place of <see cref="LAYOUT"/> does, to the answer box; the d-pad goes there too.</summary>
    public void Press(int row, int column)
    {
        if (row < 0 || row >= LAYOUT.Length || column < 0 || column >= LAYOUT[row].Length || m_UIManager?.m_playerInputField is not { } field)
        {
            return;
        }
        m_row = row;
        m_column = column;
        ShowCurrentKey();
        if (!field.IsFocused)
        {
            field.ActivateInputField();
        }
        var key = LAYOUT[row][column];
        switch (key.Kind)
        {
            case KEY_KIND.CHARACTER:
                field.InsertAtCaret(key.Text);
                break;
            case KEY_KIND.SPACE:
                field.InsertAtCaret(" ");
                break;
            case KEY_KIND.ERASE:
                field.EraseBeforeCaret();
                break;
            case KEY_KIND.VALIDATE:
                m_UIManager.ValidateAnswer();
                break;
        }
    }

    /// <summary>The place of the first key that types the text, or that does the kind of thing; null when there is none.</summary>
    public static (int Row, int Column)? Find(string text, KEY_KIND kind = KEY_KIND.CHARACTER)
    {
        for (var row = 0; row < LAYOUT.Length; row++)
        {
            for (var column = 0; column < LAYOUT[row].Length; column++)
            {
                var key = LAYOUT[row][column];
                if (key.Kind == kind && (kind != KEY_KIND.CHARACTER || key.Text == text))
                {
                    return (row, column);
                }
            }
        }
        return null;
    }

    /// <summary>Where the d-pad goes from a key: along its row (round at the ends), or to the key of the next row nearest below or above it.</summary>
    public static (int Row, int Column) Next((int Row, int Column) from, PadButton direction)
    {
        var (row, column) = from;
        switch (direction)
        {
            case PadButton.Left:
                return (row, (column + LAYOUT[row].Length - 1) % LAYOUT[row].Length);
            case PadButton.Right:
                return (row, (column + 1) % LAYOUT[row].Length);
            case PadButton.Up or PadButton.Down:
                var centre = Start(row, column) + LAYOUT[row][column].Width / 2f;
                var next = (row + (direction == PadButton.Up ? LAYOUT.Length - 1 : 1)) % LAYOUT.Length;
                var nearest = 0;
                for (var i = 0; i < LAYOUT[next].Length; i++)
                {
                    if (Start(next, i) <= centre)
                    {
                        nearest = i;
                    }
                }
                return (next, nearest);
            default:
                return from;
        }
    }

    /// <summary>Where a key begins in its row, in key widths.</summary>
    public static int Start(int row, int column) => LAYOUT[row].Take(column).Sum(k => k.Width);

    private void MoveAlong(int step) => MoveTo(Next((m_row, m_column), step < 0 ? PadButton.Left : PadButton.Right));

    private void MoveAcross(int step) => MoveTo(Next((m_row, m_column), step < 0 ? PadButton.Up : PadButton.Down));

    private void MoveTo((int Row, int Column) key)
    {
        (m_row, m_column) = key;
        ShowCurrentKey();
    }

    private void ShowCurrentKey()
    {
        for (var row = 0; row < m_keys.Count; row++)
        {
            for (var column = 0; column < m_keys[row].Count; column++)
            {
                if (m_keys[row][column].GetComponent<UIImage>() is { } image)
                {
                    image.Color = row == m_row && column == m_column ? m_currentKeyColor : m_keyColor;
                }
            }
        }
    }

    private static bool IsPressedOn(InputField field) =>
        Input.GetPointerDown(0) && field.SceneObject.GetComponent<RectTransform>() is { } rect && rect.GetScreenRect().Contains(Input.PointerPosition);

    private static KeyCap[] Characters(string keys) => [.. keys.Select(c => new KeyCap(c.ToString(), 1, KEY_KIND.CHARACTER))];
}
