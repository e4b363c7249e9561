/*
 * Pins down how the map judges typed answers, which riddle it offers, and which transition a
 * validation fires. Each test builds a SmallGame, adds transitions out of a room in a chosen
 * order, acts through game.Map and reads game.Room to see whether the player moved. Creation order
 * matters throughout, because the search takes the transitions in that order and passes over those
 * whose required events are missing. The validation tests share the Create, Validate and Other
 * helpers, so the same checks run for both kinds.
 */
using System.Globalization;

namespace Zelkon.Tests.Model;

/// <summary>Answers to riddles, questions offered, and the two validations.</summary>
public class AnswerRulesTests
{
    [Theory]
    [InlineData("en-US", "Paris", "paris", true)]
    [InlineData("en-US", "Paris", "PARIS", true)]
    [InlineData("en-US", "Paris", " Paris", false)]
    [InlineData("en-US", "Paris", "Paris ", false)]
    [InlineData("en-US", "Été", "ÉTÉ", true)]
    [InlineData("en-US", "Été", "Ete", false)]
    [InlineData("en-US", "\u00e9", "e\u0301", true)]
    [InlineData("en-US", "ISTANBUL", "istanbul", true)]
    [InlineData("tr-TR", "ISTANBUL", "istanbul", false)]
    [InlineData("tr-TR", "\u0130STANBUL", "istanbul", true)]
    [InlineData("en-US", "", "", true)]
    public void Answers_AreComparedUnderTheCurrentCultureIgnoringCase(string culture, string solution, string answer, bool accepted)
    {
        var game = new SmallGame();
        game.Riddle(0, 1, [solution]);
        UnderCulture(culture, () =>
        {
            Assert.Equal(accepted, game.Map.ReceiveAnswer(answer, out string help));
            Assert.Equal("", help);
            Assert.Equal(accepted ? 1 : 0, game.Room);
        });
    }

    /// <summary>
    /// Restores the previous culture even when a check throws, since a failed assertion is an
    /// exception and the changed culture would otherwise stay in force for code that runs
    /// afterwards in the same context.
    /// </summary>
    private static void UnderCulture(string culture, Action check)
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            check();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void WrongAnswers_AreLookedAtBeforeSolutions()
    {
        var game = new SmallGame();
        // "cat" is both a solution and a foreseen wrong answer. The wrong answer wins, so "CAT"
        // returns its help and the player stays, while "Dog", listed only as a solution, moves on.
        game.Riddle(0, 1, ["cat", "dog"], ("cat", "not the cat"));

        Assert.False(game.Map.ReceiveAnswer("CAT", out string help));
        Assert.Equal("not the cat", help);
        Assert.Equal(0, game.Room);

        Assert.True(game.Map.ReceiveAnswer("Dog", out help));
        Assert.Equal("", help);
        Assert.Equal(1, game.Room);
    }

    /// <summary>
    /// The first riddle has a default help, so the second is never consulted: "bird" would solve
    /// that one, yet gets "wrong". "fish" gets its own help before the default, and "cat" is
    /// accepted because solutions come before the default too. Typing the default's key is no
    /// special case and ends in the same "wrong".
    /// </summary>
    [Theory]
    [InlineData("bird", false, "wrong", 0)]
    [InlineData("__DEFAULT__", false, "wrong", 0)]
    [InlineData("cat", true, "", 1)]
    [InlineData("fish", false, "a fish?", 0)]
    public void DefaultHelp_EndsTheSearch(string answer, bool accepted, string expectedHelp, int expectedRoom)
    {
        var game = new SmallGame();
        game.Riddle(0, 1, ["cat"], ("fish", "a fish?"), ("__default__", "wrong"));
        game.Riddle(0, 2, ["bird", "fish"]);

        Assert.Equal(accepted, game.Map.ReceiveAnswer(answer, out string help));
        Assert.Equal(expectedHelp, help);
        Assert.Equal(expectedRoom, game.Room);
    }

    [Fact]
    public void WithoutDefaultHelp_TheNextReadyRiddleIsTried()
    {
        var game = new SmallGame(4);
        game.Riddle(0, 1, ["cat"], ("fish", "a fish?"));
        // This riddle would accept "bird" as well, but its event "flying" is never added. The
        // answer therefore passes over it and leads to room 3 instead of 2.
        int notReady = game.Riddle(0, 2, ["bird"]);
        game.Map.AddEventToCheck(notReady, "flying");
        game.Riddle(0, 3, ["bird"]);

        Assert.False(game.Map.ReceiveAnswer("horse", out string help));
        Assert.Equal("", help);
        Assert.True(game.Map.ReceiveAnswer("bird", out help));
        Assert.Equal(3, game.Room);
    }

    /// <summary>
    /// Curly, reversed and straight apostrophes are equal, and so are curly, angle and straight
    /// double quotes. The two groups stay apart: a double quote is not an apostrophe, and neither
    /// is a backtick. Spaces and accents still count, and the Turkish row shows that case still
    /// follows the culture after the marks are made plain.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "l'étoile polaire", "l\u2019étoile polaire", true)]
    [InlineData("fr-FR", "l\u2019étoile polaire", "L'ÉTOILE POLAIRE", true)]
    [InlineData("en-US", "it's", "it\u2018s", true)]
    [InlineData("en-US", "it's", "it\u201Bs", true)]
    [InlineData("fr-FR", "\"Polaire\"", "\u201CPolaire\u201D", true)]
    [InlineData("fr-FR", "\u00ABPolaire\u00BB", "\"polaire\"", true)]
    [InlineData("fr-FR", "\u201Cpolaire\u201D", "\u00ABpolaire\u00BB", true)]
    [InlineData("fr-FR", "\u00e9toile", "e\u0301toile", true)]
    [InlineData("fr-FR", "e\u0301toile", "\u00c9TOILE", true)]
    [InlineData("fr-FR", "l'étoile", "l`étoile", false)]
    [InlineData("fr-FR", "l'étoile", "l\"étoile", false)]
    [InlineData("fr-FR", "l'étoile", "l\u2019étoile ", false)]
    [InlineData("fr-FR", "étoile", "etoile", false)]
    [InlineData("tr-TR", "\u2019ISTANBUL", "'istanbul", false)]
    public void Answers_TakeTypographicApostrophesAndQuotesAsPlainOnes_InOneUnicodeForm(string culture, string solution, string answer, bool accepted)
    {
        var game = new SmallGame();
        game.Riddle(0, 1, [solution], ("\u2018wrong\u2019", "not that"));
        UnderCulture(culture, () =>
        {
            Assert.Equal(accepted, game.Map.ReceiveAnswer(answer, out _));
            Assert.Equal(accepted ? 1 : 0, game.Room);
            // Foreseen wrong answers are compared the same way.
            game.Map.TeleportToRoom(0);
            // The teleport is needed because an accepted answer has moved the player to room 1,
            // away from the riddle that holds this wrong answer.
            Assert.False(game.Map.ReceiveAnswer("'WRONG'", out string help));
            Assert.Equal("not that", help);
        });
    }

    [Fact]
    public void Answers_HoldingHalfACharacterPair_AreComparedAsTheyAre()
    {
        var game = new SmallGame();
        game.Riddle(0, 1, ["\ud83d\u2019", "cl\ud83d"]);

        Assert.False(game.Map.ReceiveAnswer("\ud83d", out _));
        Assert.True(game.Map.ReceiveAnswer("CL\ud83d", out _));
        Assert.Equal(1, game.Room);
    }

    [Fact]
    public void CorrectAnswer_SetsTheImmediateFlagOfItsTransition()
    {
        var game = new SmallGame();
        // The two riddles differ in this flag, so the second answer must replace the value left by
        // the first.
        game.Map.CreateSolutionTransition(0, 1, "q", ["a"], [], false, true, false);
        game.Map.CreateSolutionTransition(1, 2, "q", ["b"], [], false, false, false);

        Assert.True(game.Map.ReceiveAnswer("a", out _));
        Assert.True(game.Map.IsRoomChangeImmediate());
        Assert.True(game.Map.ReceiveAnswer("b", out _));
        Assert.False(game.Map.IsRoomChangeImmediate());
    }

    [Fact]
    public void Question_IsTheFirstReadyRiddles()
    {
        var game = new SmallGame();
        // Created first but locked, so question and password flag come from the second riddle
        // until "key" is added; then this one takes over, without any room change.
        int locked = game.Map.CreateSolutionTransition(0, 1, "locked?", ["a"], [], true, false, false);
        game.Map.AddEventToCheck(locked, "key");
        game.Map.CreateSolutionTransition(0, 2, "open?", ["b"], [], false, false, false);

        Assert.True(game.Map.CanAnswer());
        Assert.Equal("open?", game.Map.GetQuestion());
        Assert.False(game.Map.GetIsSolutionPasswordType());

        game.Map.AddEvent("key");
        Assert.Equal("locked?", game.Map.GetQuestion());
        Assert.True(game.Map.GetIsSolutionPasswordType());

        game.Map.TeleportToRoom(1);
        Assert.False(game.Map.CanAnswer());
        Assert.Equal("", game.Map.GetQuestion());
    }

    public static TheoryData<TRANSITION_TYPE> ValidationKinds =>
        new() { TRANSITION_TYPE.OBJECT_STATE_SOLUTION_TYPE, TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE };

    private static int Create(SmallGame game, TRANSITION_TYPE kind, int from, int to, bool isImmediate = true) =>
        kind == TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE
            ? game.Map.CreatePuzzleSolutionTransition(from, to, isImmediate, false)
            : game.Map.CreateStateObjectSolutionTransition(from, to, isImmediate, false);

    private static bool Validate(SmallGame game, TRANSITION_TYPE kind) =>
        kind == TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE ? game.Map.PuzzleSolutionValidated() : game.Map.ObjectStateSolutionValidated();

    private static TRANSITION_TYPE Other(TRANSITION_TYPE kind) =>
        kind == TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE ? TRANSITION_TYPE.OBJECT_STATE_SOLUTION_TYPE : TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE;

    [Theory]
    [MemberData(nameof(ValidationKinds))]
    public void Validation_FiresTheFirstReadyTransitionOfItsKind(TRANSITION_TYPE kind)
    {
        var game = new SmallGame(4);
        // A ready transition of the other kind comes first and must be passed over, as must the
        // one still waiting for "solved". Only the third fits, so the player lands in room 3.
        Create(game, Other(kind), 0, 1);
        int notReady = Create(game, kind, 0, 2);
        game.Map.AddEventToCheck(notReady, "solved");
        Create(game, kind, 0, 3);

        Assert.True(Validate(game, kind));
        Assert.Equal(3, game.Room);
        Assert.True(game.Map.IsRoomChangeImmediate());

        // Room 3 has no outgoing transition, so a second validation finds nothing and the player
        // stays.
        Assert.False(Validate(game, kind));
        Assert.Equal(3, game.Room);
    }

    public static TheoryData<TRANSITION_TYPE, bool> ValidationKindsAndFades => new()
    {
        { TRANSITION_TYPE.OBJECT_STATE_SOLUTION_TYPE, true },
        { TRANSITION_TYPE.OBJECT_STATE_SOLUTION_TYPE, false },
        { TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE, true },
        { TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE, false },
    };

    [Theory]
    [MemberData(nameof(ValidationKindsAndFades))]
    public void Validation_IsShownWithItsOwnFadeSetting_NotTheLastClicks(TRANSITION_TYPE kind, bool isImmediate)
    {
        var game = new SmallGame();
        // The click gets the opposite setting of the validation, so a flag left over from the
        // click would fail the last check in both cases.
        game.Area(0, 1, isImmediate: !isImmediate);
        Create(game, kind, 1, 2, isImmediate);

        Assert.True(game.ClickArea());
        Assert.Equal(!isImmediate, game.Map.IsRoomChangeImmediate());
        Assert.True(Validate(game, kind));
        Assert.Equal(isImmediate, game.Map.IsRoomChangeImmediate());
    }
}
