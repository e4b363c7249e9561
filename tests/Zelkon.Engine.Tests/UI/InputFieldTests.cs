/*
 * Drives one text field through a headless application and checks its text, caret, events and
 * drawn frame. The constructor builds the field and clicks its centre, so a test begins with the
 * field holding the keyboard. Play then turns a script into simulated frames, and the assertions
 * read either the field's own state or the last recorded frame. Draw commands in that frame are
 * found by name, such as "field" or "field/caret".
 */
using ZelkonEngine.UI;

namespace ZelkonEngine.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters here
/// because Canvas.Create is called without naming the application it belongs to.
/// </summary>
[Collection("Application")]
public sealed class InputFieldTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so text, focus and application
    /// are not carried from one case to the next.
    /// </summary>
    private readonly UIFixture m_ui = new();
    private readonly InputField m_field;

    public InputFieldTests()
    {
        m_field = m_ui.Field();
        // Focus comes from this click. Without it typed keys would not reach the field and Play
        // would leave the text empty.
        m_ui.Click(UIFixture.CentreOf(m_field));
    }

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Runs a key script, one frame per step: "[Name]" presses a key, "^V" is Control+V, anything
    /// else is typed. Keys held in a step are released before the next.
    /// </summary>
    private void Play(string script, string clipboard = "")
    {
        // The bar separates steps, so a script cannot type one. An empty script still gives one
        // step, a frame that types nothing.
        foreach (var step in script.Split('|'))
        {
            m_ui.Frame(s =>
            {
                // Releasing first makes "[Left]|[Left]" two separate presses instead of one key
                // held for two frames. ToList takes a snapshot, since releasing a key while
                // enumerating the held ones could break the loop.
                foreach (var held in s.KeysHeld.ToList())
                {
                    s.ReleaseKey(held);
                }
                s.Clipboard = clipboard;
                if (step == "^V")
                {
                    s.PressKey(Key.LeftControl);
                    s.PressKey(Key.V);
                    // The letter arrives as typed text along with the chord, so a field that did
                    // not filter it would show a stray "v" beside the pasted text.
                    s.Type("v");
                }
                else if (step.StartsWith('[') && step.EndsWith(']'))
                {
                    // The range strips the brackets, so "[Left]" becomes "Left". A name that Key
                    // does not have makes Enum.Parse throw, which fails the test.
                    s.PressKey(Enum.Parse<Key>(step[1..^1]));
                }
                else
                {
                    s.Type(step);
                }
            });
        }
    }

    /// <summary>
    /// In "abc|[Left]|[Left]|x" the caret goes 3, 2, 1, then "x" lands after "a" and moves it to 2.
    /// Moves stop at 0 and at the text's length, Up and Down act as Home and End on the single
    /// line, and typed tabs and newlines are dropped.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc", 3)]
    [InlineData("abc|[Left]|[Left]|x", "axbc", 2)]
    [InlineData("abc|[Left]|[Left]|[Left]|[Left]", "abc", 0)]
    [InlineData("abc|[Right]", "abc", 3)]
    [InlineData("abc|[Home]|x", "xabc", 1)]
    [InlineData("abc|[Home]|[End]|x", "abcx", 4)]
    [InlineData("abc|[Up]|x|[Down]|y", "xabcy", 5)]
    [InlineData("abc|[Backspace]", "ab", 2)]
    [InlineData("abc|[Left]|[Backspace]", "ac", 1)]
    [InlineData("abc|[Home]|[Backspace]", "abc", 0)]
    [InlineData("abc|[Home]|[Delete]", "bc", 0)]
    [InlineData("abc|[End]|[Delete]", "abc", 3)]
    [InlineData("été|[Left]|à", "étàé", 3)]
    [InlineData("a\tb\nc", "abc", 3)]
    public void EditingKeysChangeTextAndCaret(string script, string text, int caret)
    {
        Play(script);
        Assert.Equal(text, m_field.Text);
        Assert.Equal(caret, m_field.CaretPosition);
        Assert.Equal(text, m_field.TextComponent!.Text);
    }

    [Fact]
    public void ControlVPastesTheClipboardOnOneLineWithoutTypingTheLetter()
    {
        // Left puts the caret at 1. The newline is lost from the clipboard text, so two characters
        // go in there and the caret ends at 1 + 2 = 3.
        Play("ab|[Left]|^V", clipboard: "X\nY");
        Assert.Equal("aXYb", m_field.Text);
        Assert.Equal(3, m_field.CaretPosition);
    }

    /// <summary>
    /// A paste is cut to the room left, not refused: "ab" under a limit of 3 leaves one place, so
    /// only the "x" of "xyz" enters.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 4, "abcd")]
    [InlineData("ab|^V", 3, "abx")]
    public void TheCharacterLimitCutsWhatIsTypedOrPasted(string script, int limit, string text)
    {
        m_field.CharacterLimit = limit;
        Play(script, clipboard: "xyz");
        Assert.Equal(text, m_field.Text);
    }

    [Fact]
    public void PasswordModeMasksTheShownTextButKeepsTheTyped()
    {
        m_field.ContentType = ContentType.Password;
        // The steps give "sésa", then Backspace removes the "a". The three letters left must show
        // as three asterisks.
        Play("sé|sa|[Backspace]");
        Assert.Equal("sés", m_field.Text);
        Assert.Equal("***", m_field.TextComponent!.Text);
        // Leaving password mode must refresh the label at once, as no frame is stepped before the
        // next assertion.
        m_field.ContentType = ContentType.Standard;
        Assert.Equal("sés", m_field.TextComponent.Text);
    }

    [Theory]
    [InlineData(Key.Return)]
    [InlineData(Key.KeypadEnter)]
    public void ReturnAndKeypadEnterSubmitAndEndTheEdit(Key key)
    {
        var log = new List<string>();
        m_field.OnSubmit.AddListener(t => log.Add("submit " + t));
        m_field.OnEndEdit.AddListener(t => log.Add("end " + t));
        // "more" is typed after the key has ended the edit, so it must not be added. The list
        // comparison also fixes the order, submit before end.
        Play($"ok|[{key}]|more");
        Assert.Equal(["submit ok", "end ok"], log);
        Assert.False(m_field.IsFocused);
        Assert.Equal("ok", m_field.Text);
    }

    [Fact]
    public void TypingReachesOnlyTheFocusedField()
    {
        // This point is outside the field, which covers x 100 to 700 and y 920 to 980 in screen
        // pixels, so the click takes the focus away.
        m_ui.Click(new System.Numerics.Vector2(1800, 50));
        Assert.False(m_field.IsFocused);
        Play("abc");
        Assert.Equal("", m_field.Text);

        m_ui.Click(UIFixture.CentreOf(m_field));
        Assert.True(m_field.IsFocused);
        Play("abc");
        Assert.Equal("abc", m_field.Text);
    }

    [Fact]
    public void APressPutsTheCaretAtTheNearestGap()
    {
        Play("abcdef");
        var rect = m_field.TextComponent!.RectTransform.GetScreenRect();
        // One pixel inside the label's left edge is nearer to the gap before "a" than to the one
        // after it.
        m_ui.Click(new System.Numerics.Vector2(rect.X + 1, rect.Center.Y));
        Assert.Equal(0, m_field.CaretPosition);
        Play("x");
        Assert.Equal("xabcdef", m_field.Text);
    }

    /// <summary>
    /// Walks the caret through the text with Right and, at each stop, clicks where it is drawn. The
    /// caret must be drawn at the same place afterwards, which ties hit testing to drawing for each
    /// alignment, for scrolled text and for characters made of two chars.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", TextAnchor.MiddleLeft)]
    [InlineData("Wil lm ii", TextAnchor.MiddleCenter)]
    [InlineData("Wil lm ii", TextAnchor.MiddleRight)]
    [InlineData("a\U0001F511b\U0001F511c", TextAnchor.MiddleLeft)]
    // Wider than the field: scrolled to its caret.
    [InlineData("Polaire, Sirius, Vega, Betelgeuse, Rigel, Aldebaran, Antares, Deneb, Altair", TextAnchor.MiddleLeft)]
    public void APressWhereTheCaretIsDrawnAtAGapPutsTheCaretInThatGap(string text, TextAnchor alignment)
    {
        m_field.TextComponent!.Alignment = alignment;
        // With no blinking the caret is in each frame read below. Single would throw on a frame
        // that lacks it.
        m_field.CaretBlinkRate = 0f;
        Play(text + "|[Home]");
        var field = m_field.TextComponent.RectTransform.GetScreenRect();

        float CaretX() => m_ui.App.Headless.LastFrame.Single(c => c.What == "field/caret").Destination.Center.X;
        // The count is in chars, so a text with surrogate pairs gets more rounds than it has gaps.
        // The spare Right presses leave the caret at the end.
        for (var step = 0; step <= text.Length; step++)
        {
            var x = CaretX();
            // A press a little to either side of the gap's place still lands in it (or in a gap
            // drawn at the same place: a letter the font lacks takes no width).
            foreach (var offset in new[] { -1.5f, 0f, 1.5f })
            {
                // Inside the field: a press beside it takes the keyboard away.
                m_ui.Click(new System.Numerics.Vector2(Math.Clamp(x + offset, field.X + 0.5f, field.XMax - 0.5f), field.Center.Y));
                Assert.Equal(x, CaretX(), 0.01f);
                var caret = m_field.CaretPosition;
                // A caret between the two halves of a surrogate pair would let an edit split one
                // character. The bounds are tested first because both neighbours are indexed.
                Assert.False(caret > 0 && caret < text.Length && char.IsSurrogatePair(text[caret - 1], text[caret]));
            }
            Play("[Right]");
        }
        Assert.Equal(text.Length, m_field.CaretPosition);
    }

    [Fact]
    public void ANonInteractableFieldTakesNoInputIsDrawnDisabledAndCanBeFocusedAgainLater()
    {
        Play("ab");
        // Focus must drop on the assignment itself, before another frame runs.
        m_field.Interactable = false;
        Assert.False(m_field.IsFocused);
        Play("cd");
        Assert.Equal("ab", m_field.Text);
        var background = m_ui.App.Headless.LastFrame.Single(c => c.What == "field");
        Assert.Equal(m_field.Colors.Disabled.R, background.Tint.R, 3);
        Assert.Equal(m_field.Colors.Disabled.A, background.Tint.A, 3);

        // Activation is refused while the field is not interactable, and the refused request is
        // not remembered: the field needs a second call once it is enabled.
        m_field.ActivateInputField();
        Assert.False(m_field.IsFocused);
        m_field.Interactable = true;
        m_field.ActivateInputField();
        Play("cd");
        Assert.Equal("abcd", m_field.Text);
        Assert.Equal(4, m_field.CaretPosition);
    }

    [Fact]
    public void ThePlaceholderShowsOnlyWhileTheFieldIsEmpty()
    {
        var placeholder = RectTransform.Create("placeholder", m_field.SceneObject).AddComponent<Label>();
        placeholder.Text = "Votre réponse";
        // The text is empty at this point, so the placeholder stays enabled. Later edits switch it
        // off and on through its Enabled flag.
        m_field.Placeholder = placeholder;
        Assert.True(placeholder.Enabled);
        Play("a");
        Assert.False(placeholder.Enabled);
        Play("[Backspace]");
        Assert.True(placeholder.Enabled);
    }

    [Fact]
    public void ATextWiderThanTheFieldScrollsToKeepTheCaretInside()
    {
        var field = m_field.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        float CaretX() => m_ui.App.Headless.LastFrame.Single(c => c.What == "field/caret").Destination.Center.X;

        Play("abcdefghijklmnopqrstuvwxyz0123456789abcdef");
        Assert.InRange(CaretX(), field.XMax - 10, field.XMax);
        Play("[Home]");
        Assert.Equal(field.X, CaretX(), 1);
        Play("[End]|[Left]|[Left]");
        Assert.InRange(CaretX(), field.X, field.XMax);
        // The caret stands at 40 of 42 characters, so twelve deletions take it to 28 and leave 30.
        // The label must then have no ScrollX left.
        Play("[Backspace]|[Backspace]|[Backspace]|[Backspace]|[Backspace]|[Backspace]|[Backspace]|[Backspace]|[Backspace]|[Backspace]|[Backspace]|[Backspace]");
        Assert.InRange(CaretX(), field.X, field.XMax);
        Assert.Null(m_field.TextComponent!.ScrollX);
    }

    [Fact]
    public void ACopiedFieldShowsItsTextInItsOwnLabel()
    {
        Play("original");
        // The copy's references must point to its own label and background. If they still led to
        // the source, setting the copy's text would overwrite "original".
        var copy = SceneObject.Instantiate(m_field.SceneObject, m_ui.Canvas.Transform).GetComponent<InputField>()!;
        copy.Text = "copie";
        Assert.Equal("copie", copy.TextComponent!.Text);
        Assert.NotSame(m_field.TextComponent, copy.TextComponent);
        Assert.Equal("original", m_field.TextComponent!.Text);
        Assert.Same(copy.SceneObject, copy.TargetGraphic!.SceneObject);
    }

    [Fact]
    public void TheCaretIsDrawnOverTheTextOnlyWhileFocused()
    {
        Play("abc");
        var frame = m_ui.App.Headless.LastFrame.Select(c => c.What).ToList();
        // The list is in drawing order, so the caret coming last means it lies over the text.
        Assert.Equal(["field", "text", "field/caret"], frame);
        m_field.DeactivateInputField();
        // LastFrame holds the previous drawing until another frame is stepped.
        m_ui.App.Step(1f / 60f);
        Assert.DoesNotContain("field/caret", m_ui.App.Headless.LastFrame.Select(c => c.What));
    }
}
