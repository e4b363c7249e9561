/*
 * Tests the on-screen keyboard, first as a plain layout through its static Next and Find, then
 * inside the demo's lectern riddle. AtTheLectern plays up to the riddle, PressPadOn opens the
 * keyboard from the answer box, and TypeWithThePad walks to each letter through GoTo and presses
 * A. Every press advances the application, so the state can be read straight after it. Keys are
 * named by row and column throughout, as in CurrentKey and m_keys.
 */
using Zelkon.Player.Tests.Fixtures;
using Zelkon.Testing;
using Zelkon.UI;
using ZelkonEngine;
using ZelkonEngine.UI;
using KEY_KIND = Zelkon.UI.OnScreenKeyboard.KEY_KIND;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>The keyboard drawn for a gamepad: when it opens and closes, how the d-pad goes over it, what its keys do to the answer.</summary>
[Collection("Application")]
public sealed class OnScreenKeyboardTests
{
    /// <summary>
    /// Each line gives the starting row and column, the direction, and the row and column reached.
    /// Down and Up are not always inverse: from (4, 5) Down reaches the wide key (5, 3), but Up
    /// from there goes to (4, 4), because the middle of the key being left decides.
    /// </summary>
    public static TheoryData<int, int, PadButton, int, int> Moves => new()
    {
        { 1, 0, PadButton.Left, 1, 9 },
        { 1, 9, PadButton.Right, 1, 0 },
        { 1, 4, PadButton.Down, 2, 4 },
        // Onto the wide keys: the one under the middle of the key left.
        { 4, 5, PadButton.Down, 5, 3 },
        { 4, 9, PadButton.Down, 5, 5 },
        { 5, 3, PadButton.Up, 4, 4 },
        // Round from the top to the bottom row, and back.
        { 0, 3, PadButton.Up, 5, 3 },
        { 5, 5, PadButton.Down, 0, 9 },
        { 5, 0, PadButton.Left, 5, 5 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void TheDpadGoesAlongARowRoundItsEndsAndToTheNearestKeyOfTheNextRow(int row, int column, PadButton direction, int toRow, int toColumn) =>
        Assert.Equal((toRow, toColumn), OnScreenKeyboard.Next((row, column), direction));

    [Fact]
    public void EveryRowIsAsWideAndFrenchLettersAreThere()
    {
        // Rows may hold different numbers of keys, but their widths add up to 10. Next needs this
        // common measure to find the nearest key in another row.
        Assert.All(OnScreenKeyboard.LAYOUT, row => Assert.Equal(10, row.Sum(k => k.Width)));
        // Find gives null for a character without a key, and the helper that types would then fail
        // on its Value.
        foreach (var letter in "azertyuiopqsdfghjklmwxcvbnéèêàçùôîëïâûœ0123456789")
        {
            Assert.NotNull(OnScreenKeyboard.Find(letter.ToString()));
        }
        foreach (var kind in new[] { KEY_KIND.SPACE, KEY_KIND.ERASE, KEY_KIND.VALIDATE })
        {
            Assert.NotNull(OnScreenKeyboard.Find("", kind));
        }
    }

    [Fact]
    public void APressedOnTheAnswerBoxOpensTheKeyboardWhoseKeysAnswerTheRiddle()
    {
        using var screen = AtTheLectern();
        var keyboard = screen.UI.m_onScreenKeyboard!;
        var field = screen.UI.m_playerInputField!;
        Assert.False(keyboard.IsOpen());

        PressPadOn(screen, field);
        Assert.True(keyboard.IsOpen());
        Assert.True(keyboard.m_panel!.ActiveInHierarchy);
        // The press of A that opens the keyboard must not also type the key selected at that
        // moment.
        Assert.Equal("", field.Text);

        // The last letter is wrong on purpose: erasing it leaves "polair", and the "e" typed next
        // completes the answer "polaire".
        TypeWithThePad(screen, "polairz");
        Assert.Equal("polairz", field.Text);
        GoTo(screen, OnScreenKeyboard.Find("", KEY_KIND.ERASE)!.Value);
        screen.App.Headless.PressPad(PadButton.A, GameScreen.FRAME_TIME);
        TypeWithThePad(screen, "e");
        Assert.Equal("polaire", field.Text);
        GoTo(screen, OnScreenKeyboard.Find("", KEY_KIND.VALIDATE)!.Value);
        screen.App.Headless.PressPad(PadButton.A, GameScreen.FRAME_TIME);
        screen.WaitForRoom("Rooms/cabinet.jpg");
        Assert.False(keyboard.IsOpen());
        Assert.False(keyboard.m_panel.ActiveInHierarchy);
    }

    [Fact]
    public void AWrongAnswerKeepsTheKeyboardAndBClosesItLeavingTheTextAndNoPanel()
    {
        using var screen = AtTheLectern();
        var keyboard = screen.UI.m_onScreenKeyboard!;
        var field = screen.UI.m_playerInputField!;
        PressPadOn(screen, field);
        TypeWithThePad(screen, "lune");
        GoTo(screen, OnScreenKeyboard.Find("", KEY_KIND.VALIDATE)!.Value);
        screen.App.Headless.PressPad(PadButton.A, GameScreen.FRAME_TIME);
        Assert.True(keyboard.IsOpen());
        Assert.Equal("Rooms/pupitre.jpg", screen.RoomImage);

        // The field must then hold "a b" alone, so nothing of the refused "lune" may remain in
        // front of it. The text also exercises the space key.
        TypeWithThePad(screen, "a b");
        Assert.Equal("a b", field.Text);
        screen.App.Headless.PressPad(PadButton.B, GameScreen.FRAME_TIME);
        Assert.False(keyboard.IsOpen());
        // The B that closes the keyboard is used up by it, otherwise the exit panel would open at
        // the same time.
        Assert.False(screen.UI.m_exitPanel!.ActiveSelf);
        Assert.Equal("a b", field.Text);
        // B again, the keyboard closed, is Escape as ever.
        screen.App.Headless.PressPad(PadButton.B, GameScreen.FRAME_TIME);
        // The exit panel is looked for only after this second press; nothing is checked about the
        // first one alone.
        screen.App.Headless.PressPad(PadButton.B, GameScreen.FRAME_TIME);
        Assert.True(screen.UI.m_exitPanel!.ActiveSelf);
    }

    [Fact]
    public void AClickOnTheBoxWithoutAPadOpensNothingButAKeyClickedTypesIt()
    {
        using var screen = AtTheLectern();
        var keyboard = screen.UI.m_onScreenKeyboard!;
        // A mouse click selects the box just as the pad does, but must not bring up the keyboard.
        screen.ClickElement(screen.UI.m_playerInputField!);
        Assert.False(keyboard.IsOpen());

        PressPadOn(screen, screen.UI.m_playerInputField!);
        Assert.True(keyboard.IsOpen());
        var (row, column) = OnScreenKeyboard.Find("ç")!.Value;
        screen.ClickElement(keyboard.m_keys[row][column]);
        Assert.Equal("ç", screen.UI.m_playerInputField!.Text);
        // Clicking a key also makes it the current one, so the d-pad goes on from there.
        Assert.Equal((row, column), keyboard.CurrentKey);
    }

    public static TheoryData<string> PhysicalKeyboards => new() { "before", "while open" };

    [Theory]
    [MemberData(nameof(PhysicalKeyboards))]
    public void APlayerWhoTypesOnAKeyboardNeverGetsTheDrawnOne(string when)
    {
        using var screen = AtTheLectern();
        var keyboard = screen.UI.m_onScreenKeyboard!;
        var field = screen.UI.m_playerInputField!;
        // Typing before the keyboard opens must prevent it, and typing while it is open must close
        // it. In the first case Backspace removes the "x", so the field ends empty; in the second
        // the "x" stays.
        if (when == "before")
        {
            screen.Type("x");
            screen.PressKey(Key.Backspace);
        }
        else
        {
            PressPadOn(screen, field);
            Assert.True(keyboard.IsOpen());
            screen.Type("x");
        }
        Assert.False(keyboard.IsOpen());
        // Even A pressed on the box, which opened the keyboard before, has no effect once a
        // physical key has been used.
        PressPadOn(screen, field);
        Assert.False(keyboard.IsOpen());
        Assert.Equal(when == "before" ? "" : "x", field.Text);
    }

    [Theory]
    [InlineData(PadButton.Start)]
    [InlineData(PadButton.Y)]
    public void APanelOrTheJournalClosesTheKeyboardAndTheAnswerBoxShownAloneOpensNothing(PadButton opener)
    {
        using var screen = AtTheLectern();
        var keyboard = screen.UI.m_onScreenKeyboard!;
        // The box came up with the room and the player has not gone to it.
        screen.App.StepFrames(10, GameScreen.FRAME_TIME);
        Assert.False(keyboard.IsOpen());

        PressPadOn(screen, screen.UI.m_playerInputField!);
        Assert.True(keyboard.IsOpen());
        screen.App.Headless.PressPad(opener, GameScreen.FRAME_TIME);
        // Start opens the exit panel and Y the journal, so the check first makes sure that the
        // expected one is really there.
        Assert.True(opener == PadButton.Start ? screen.UI.m_exitPanel!.ActiveSelf : screen.UI.m_diaryManagement!.IsDiaryDisplayed());
        Assert.False(keyboard.IsOpen());
        // Shown is static, so a keyboard left in it would outlive this screen.
        Assert.Null(OnScreenKeyboard.Shown);
    }

    private static GameScreen AtTheLectern()
    {
        var screen = GameScreen.Start();
        new DemoHand(screen).PlayToTheLectern();
        // The tests act on the answer box at once, so its absence is reported here rather than by
        // a later press that misses. The caller disposes of the screen.
        Assert.True(screen.UI.IsPlayerInputFieldOnScreen());
        return screen;
    }

    /// <summary>The pointer put on an element (as the stick would), then A.</summary>
    private static void PressPadOn(GameScreen screen, Component element)
    {
        var at = element.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        screen.App.Headless.Script(s => s.PointerPosition = at);
        // A frame with the pointer in place lets the element come under it before A is pressed.
        screen.App.StepFrames(1, GameScreen.FRAME_TIME);
        screen.App.Headless.PressPad(PadButton.A, GameScreen.FRAME_TIME);
    }

    private static void TypeWithThePad(GameScreen screen, string text)
    {
        foreach (var letter in text)
        {
            // The space bar is found by its kind, as it carries no text; other characters are
            // found by their own text. Value throws if the layout has no such key.
            GoTo(screen, letter == ' ' ? OnScreenKeyboard.Find("", KEY_KIND.SPACE)!.Value : OnScreenKeyboard.Find(letter.ToString())!.Value);
            screen.App.Headless.PressPad(PadButton.A, GameScreen.FRAME_TIME);
        }
    }

    /// <summary>
    /// Brings the selection to a key by going only down, then only right, and relies on both
    /// directions wrapping round. The row comes first because moving to a row of different key
    /// widths can change the column, while moving right never changes the row. From (1, 9) to (1,
    /// 0) takes a single step. Twenty steps exceed the six rows and ten columns, so the limit only
    /// stops an endless loop, and the final check reports a key not reached.
    /// </summary>
    private static void GoTo(GameScreen screen, (int Row, int Column) key)
    {
        var keyboard = screen.UI.m_onScreenKeyboard!;
        for (var i = 0; i < 20 && keyboard.CurrentKey.Row != key.Row; i++)
        {
            screen.App.Headless.PressPad(PadButton.Down, GameScreen.FRAME_TIME);
        }
        for (var i = 0; i < 20 && keyboard.CurrentKey.Column != key.Column; i++)
        {
            screen.App.Headless.PressPad(PadButton.Right, GameScreen.FRAME_TIME);
        }
        Assert.Equal(key, keyboard.CurrentKey);
    }
}
