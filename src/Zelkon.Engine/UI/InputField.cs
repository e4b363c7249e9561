using System.Numerics;
using System.Text;

namespace ZelkonEngine.UI;

/// <summary>
/// A one-line text field. A press on it gives it the keyboard (the caret goes where the press
/// was); typed characters are inserted at the caret; arrows (up and down go to the start and the
/// end), Home, End, Backspace and Delete edit as people expect; Ctrl+V pastes the clipboard;
/// Return or keypad Enter submit and end the edit; Escape ends the edit and keeps the text. A
/// password field shows one asterisk per character. A non-interactable field takes no input,
/// loses the keyboard and is drawn in its disabled tint.
/// </summary>
public sealed class InputField : Selectable
{
    public const char ASTERISK = '*';

    private string m_text = "";
    private int m_caret;
    private double m_caretBlinkStart;
    private ContentType m_contentType;
    private Label? m_textComponent;
    private Graphic? m_placeholder;

    /// <summary>Raised with the new text after every change, typed or set.</summary>
    public UIEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Raised with the text when the field loses the keyboard, whatever the reason.</summary>
    public UIEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>Raised with the text on Return or keypad Enter, before the edit ends.</summary>
    public UIEvent<string> OnSubmit { get; private set; } = new();

    public string Text
    {
        get => m_text;
        set => SetText(value, notify: true);
    }

    /// <summary>The label that shows the text (masked in password mode); it is kept on one line.</summary>
    public Label? TextComponent
    {
        get => m_textComponent;
        set
        {
            m_textComponent = value;
            if (value is not null)
            {
                value.WrapText = false;
            }
            RefreshDisplay();
        }
    }

    /// <summary>Shown instead of the text while the field is empty; may be absent.</summary>
    public Graphic? Placeholder
    {
        get => m_placeholder;
        set
        {
            m_placeholder = value;
            RefreshDisplay();
        }
    }

    public ContentType ContentType
    {
        get => m_contentType;
        set
        {
            m_contentType = value;
            RefreshDisplay();
        }
    }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Where the next character goes, from 0 (before the first) to the text's length.</summary>
    public int CaretPosition
    {
        get => m_caret;
        set => m_caret = Math.Clamp(value, 0, m_text.Length);
    }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 2f;

    /// <summary>Caret blinks per second; 0 keeps it shown.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>True while the field has the keyboard.</summary>
    public bool IsFocused => IsSelected;

    /// <summary>What the label shows: the text, or as many asterisks in password mode.</summary>
    public string DisplayText => m_contentType == ContentType.Password ? new string(ASTERISK, m_text.Length) : m_text;

    /// <summary>Gives the field the keyboard, caret at the end; nothing while it is not interactable.</summary>
    public void ActivateInputField()
    {
        if (IsInteractable())
        {
            Select();
        }
    }

    /// <summary>Takes the keyboard away from the field (the edit ends).</summary>
    public void DeactivateInputField()
    {
        var system = UISystem.Find(SceneObject.Application);
        if (system?.Selected == this)
        {
            system.SetSelected(null);
        }
    }

    /// <summary>Inserts text at the caret as typing does (control characters dropped, the limit kept).</summary>
    public void InsertAtCaret(string typed) => Insert(typed);

    /// <summary>Takes away the character before the caret, as Backspace does.</summary>
    public void EraseBeforeCaret()
    {
        if (m_caret <= 0)
        {
            return;
        }
        var count = m_caret >= 2 && char.IsSurrogatePair(m_text[m_caret - 2], m_text[m_caret - 1]) ? 2 : 1;
        m_caret -= count;
        ReplaceText(m_text.Remove(m_caret, count));
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    internal override void OnSelected()
    {
        m_caret = m_text.Length;
        RestartBlink();
    }

    internal override void OnDeselected() => OnEndEdit.Invoke(m_text);

    internal override void OnPointerDown(Vector2 screenPoint)
    {
        if (!IsInteractable() || m_textComponent is null)
        {
            return;
        }
        m_caret = NearestGap(DisplayText, screenPoint.X);
        RestartBlink();
    }

    /// <summary>Applies this frame's keys and typed characters, while the field has the keyboard.</summary>
    internal void ProcessKeyboard(InputState input)
    {
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var control = input.KeysHeld.Contains(Key.LeftControl) || input.KeysHeld.Contains(Key.RightControl);
        if (control)
        {
            // With Control held, letters are commands, not text.
            if (input.KeysDown.Contains(Key.V))
            {
                Insert(input.Clipboard);
            }
        }
        else if (input.TypedText.Length > 0)
        {
            Insert(input.TypedText);
        }
        if (input.KeysDown.Contains(Key.Backspace))
        {
            EraseBeforeCaret();
        }
        if (input.KeysDown.Contains(Key.Delete) && m_caret < m_text.Length)
        {
            var count = m_caret + 1 < m_text.Length && char.IsSurrogatePair(m_text[m_caret], m_text[m_caret + 1]) ? 2 : 1;
            ReplaceText(m_text.Remove(m_caret, count));
        }
        if (input.KeysDown.Contains(Key.Left))
        {
            MoveCaret(-1);
        }
        if (input.KeysDown.Contains(Key.Right))
        {
            MoveCaret(+1);
        }
        // On one line, up goes to the start and down to the end.
        if (input.KeysDown.Contains(Key.Home) || input.KeysDown.Contains(Key.Up))
        {
            m_caret = 0;
            RestartBlink();
        }
        if (input.KeysDown.Contains(Key.End) || input.KeysDown.Contains(Key.Down))
        {
            m_caret = m_text.Length;
            RestartBlink();
        }
        if (input.KeysDown.Contains(Key.Return) || input.KeysDown.Contains(Key.KeypadEnter))
        {
            OnSubmit.Invoke(m_text);
            DeactivateInputField();
        }
        else if (input.KeysDown.Contains(Key.Escape))
        {
            DeactivateInputField();
        }
    }

    /// <summary>The caret's quad, drawn over the text while the field has the keyboard and the blink shows it.</summary>
    internal void EmitCaret(List<DrawCommand> frame, float alpha, float pixelsPerUnit)
    {
        var label = m_textComponent;
        if (!IsFocused || !IsInteractable() || label is null || !label.IsActiveAndEnabled)
        {
            return;
        }
        if (CaretBlinkRate > 0f)
        {
            var phase = (SceneObject.Application.Time - m_caretBlinkStart) * CaretBlinkRate;
            if (phase - Math.Floor(phase) >= 0.5)
            {
                return;
            }
        }
        var rect = label.RectTransform.GetScreenRect();
        var lineHeight = TextRasterizer.LineHeight(label.ShownFont, label.ShownFontSize, label.LineSpacing) * pixelsPerUnit;
        var top = ((int)label.Alignment / 3) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - lineHeight) / 2f,
            _ => rect.YMax - lineHeight,
        };
        var width = Math.Max(1f, CaretWidth * pixelsPerUnit);
        var x = CaretScreenX(DisplayText, m_caret);
        var destination = new RectF(x - width / 2f, top, width, lineHeight);
        frame.Add(new DrawCommand(null, default, destination, Vector2.Zero, 0f, CaretColor with { A = CaretColor.A * alpha }, Name + "/caret"));
    }

    protected override void OnCloned()
    {
        OnValueChanged = OnValueChanged.Clone();
        OnEndEdit = OnEndEdit.Clone();
        OnSubmit = OnSubmit.Clone();
    }

    protected internal override void RemapReferences(TemplateCopy copy)
    {
        base.RemapReferences(copy);
        m_textComponent = copy.Of(m_textComponent);
        m_placeholder = copy.Of(m_placeholder);
    }

    protected override void OnBecameNonInteractable() => DeactivateInputField();

    /// <summary>
    /// Keeps the caret inside the field when the text is wider than it: the text scrolls left just
    /// enough to show the caret, and back when the caret returns. Text that fits keeps its alignment.
    /// </summary>
    internal void UpdateScroll()
    {
        var label = m_textComponent;
        if (label is null)
        {
            return;
        }
        var display = DisplayText;
        var width = label.RectTransform.Size.X;
        var full = TextRasterizer.MeasureWidth(display, label.ShownFont, label.ShownFontSize);
        if (full <= width || width <= 0f)
        {
            label.ScrollX = null;
            return;
        }
        var scroll = label.ScrollX ?? 0f;
        var caret = TextRasterizer.MeasureWidth(display[..Math.Clamp(m_caret, 0, display.Length)], label.ShownFont, label.ShownFontSize);
        var caretRoom = CaretWidth;
        if (caret - scroll > width - caretRoom)
        {
            scroll = caret - width + caretRoom;
        }
        if (caret < scroll)
        {
            scroll = caret;
        }
        label.ScrollX = Math.Clamp(scroll, 0f, full - width + caretRoom);
    }

    private float CaretScreenX(string display, int index)
    {
        var (start, unitsToScreen) = LineStart(display);
        return start + PrefixWidth(display, index) * unitsToScreen;
    }

    /// <summary>Where the line begins on the screen, and screen pixels per canvas unit across it.</summary>
    private (float Start, float UnitsToScreen) LineStart(string display)
    {
        var label = m_textComponent!;
        var rect = label.RectTransform.GetScreenRect();
        var pixelsPerUnit = label.RectTransform.Canvas?.ScaleFactor ?? 1f;
        var scaleX = label.RectTransform.Size.X > 0f ? rect.Width / (label.RectTransform.Size.X * pixelsPerUnit) : 1f;
        var unitsToScreen = pixelsPerUnit * scaleX;
        if (label.ScrollX is { } scroll)
        {
            return (rect.X - scroll * unitsToScreen, unitsToScreen);
        }
        var lineWidth = TextRasterizer.MeasureWidth(display, label.ShownFont, label.ShownFontSize) * unitsToScreen;
        return (((int)label.Alignment % 3) switch
        {
            0 => rect.X,
            1 => rect.X + (rect.Width - lineWidth) / 2f,
            _ => rect.XMax - lineWidth,
        }, unitsToScreen);
    }

    /// <summary>The width of the text's first characters; a cut between the two halves of a character measures up to it (half a character measures nothing).</summary>
    private float PrefixWidth(string display, int index)
    {
        index = Math.Clamp(index, 0, display.Length);
        if (index > 0 && index < display.Length && char.IsSurrogatePair(display[index - 1], display[index]))
        {
            index--;
        }
        return TextRasterizer.MeasureWidth(display[..index], m_textComponent!.ShownFont, m_textComponent.ShownFontSize);
    }

    /// <summary>
    /// The gap between characters nearest to a screen x. The widths of the text's beginnings only
    /// grow with their length, so the gap is found by halving: a few measures, where trying every
    /// gap would measure the text once per character (seconds for a long text).
    /// </summary>
    private int NearestGap(string display, float screenX)
    {
        var (start, unitsToScreen) = LineStart(display);
        if (!(unitsToScreen > 0f))
        {
            return display.Length;
        }
        var target = (screenX - start) / unitsToScreen;
        // The first gap at or right of the press.
        int low = 0, high = display.Length;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (PrefixWidth(display, middle) < target)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }
        return Nearer(display, target, low - 1, low);
    }

    /// <summary>
    /// Of two gaps next to each other, the one nearer to a width (the left one when as near);
    /// never a gap between the two halves of a character outside the basic plane, which stands
    /// for the character's nearer side.
    /// </summary>
    private int Nearer(string display, float target, int left, int right)
    {
        bool IsInside(int gap) => gap > 0 && gap < display.Length && char.IsSurrogatePair(display[gap - 1], display[gap]);
        if (IsInside(left))
        {
            left--;
        }
        if (IsInside(right))
        {
            right++;
        }
        if (left < 0)
        {
            return Math.Min(right, display.Length);
        }
        return target - PrefixWidth(display, left) <= PrefixWidth(display, right) - target ? left : right;
    }

    private void Insert(string typed)
    {
        var clean = new StringBuilder(typed.Length);
        foreach (var c in typed)
        {
            // One line only: line breaks and other control characters are not text.
            if (!char.IsControl(c))
            {
                clean.Append(c);
            }
        }
        var insert = clean.ToString();
        if (CharacterLimit > 0)
        {
            insert = insert[..Math.Min(insert.Length, Math.Max(0, CharacterLimit - m_text.Length))];
            if (insert.Length > 0 && char.IsHighSurrogate(insert[^1]))
            {
                insert = insert[..^1];
            }
        }
        if (insert.Length == 0)
        {
            return;
        }
        var caret = Math.Clamp(m_caret, 0, m_text.Length);
        m_caret = caret + insert.Length;
        ReplaceText(m_text.Insert(caret, insert));
    }

    private void MoveCaret(int step)
    {
        var target = Math.Clamp(m_caret + step, 0, m_text.Length);
        // Never stop between the two halves of a character outside the basic plane.
        if (target > 0 && target < m_text.Length && char.IsSurrogatePair(m_text[target - 1], m_text[target]))
        {
            target = Math.Clamp(target + step, 0, m_text.Length);
        }
        m_caret = target;
        RestartBlink();
    }

    private void ReplaceText(string text)
    {
        m_text = text;
        m_caret = Math.Clamp(m_caret, 0, m_text.Length);
        RestartBlink();
        RefreshDisplay();
        OnValueChanged.Invoke(m_text);
    }

    private void SetText(string? value, bool notify)
    {
        var text = value ?? "";
        if (CharacterLimit > 0 && text.Length > CharacterLimit)
        {
            text = text[..CharacterLimit];
        }
        if (text == m_text)
        {
            return;
        }
        m_text = text;
        m_caret = Math.Clamp(m_caret, 0, m_text.Length);
        if (IsFocused)
        {
            m_caret = m_text.Length;
        }
        RefreshDisplay();
        if (notify)
        {
            OnValueChanged.Invoke(m_text);
        }
    }

    private void RestartBlink() => m_caretBlinkStart = SceneObject?.Application.Time ?? 0;

    private void RefreshDisplay()
    {
        if (m_textComponent is not null)
        {
            m_textComponent.Text = DisplayText;
        }
        if (m_placeholder is not null)
        {
            m_placeholder.Enabled = m_text.Length == 0;
        }
    }
}
