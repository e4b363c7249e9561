/*
 * Plays a copy of the demo up to the lectern, where one text has been turned into a link, and
 * checks what reaches the browser. AtTheLectern prepares the game, Link and Consent find the text
 * and the panel, and Answer plays the keys or clicks that reply. The result is read from the
 * application's OpenedUrls list and, in one test, from the recorded metrics. The test class is
 * created anew for each case, so the two fields hold one game at a time.
 */
using Zelkon.Player.Tests.Fixtures;
using Zelkon.Testing;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>
/// A link text opens its page only once the player agrees in the panel that names the page's
/// host: the demo's diagram with the lectern's "Sirius" made a link.
/// </summary>
[Collection("Application")]
public sealed class LinkConsentTests : IDisposable
{
    private const string PAGE = "https://fr.wikipedia.org/wiki/Sirius";
    private const string QUESTION = "Ouvrir la page fr.wikipedia.org dans le navigateur ?";

    private DemoCopy? m_game;
    private GameScreen? m_screen;

    /// <summary>
    /// The screen goes first because it runs from the folder of the copy. Either field may still be
    /// null if the preparation failed midway.
    /// </summary>
    public void Dispose()
    {
        m_screen?.Dispose();
        m_game?.Dispose();
    }

    private GameScreen AtTheLectern(string linkText = PAGE)
    {
        // The diagram is changed before the screen starts, since the start is what loads it.
        m_game = DemoCopy.WithDiagram(d => DemoCopy.LinkInsteadOf(d, "Sirius", linkText));
        m_screen = GameScreen.Start(Path.Combine(m_game.Folder, "Main.dia"));
        new DemoHand(m_screen).PlayToTheLectern();
        return m_screen;
    }

    private static LinkConsent Consent(GameScreen screen) => screen.UI.m_linkConsent!;

    /// <summary>
    /// Single throws unless exactly one text is a link, so this must be called before a test makes
    /// copies of the link.
    /// </summary>
    private static SceneObject Link(GameScreen screen) =>
        screen.Main.GetSceneClickTexts().Single(c => c.GetComponent<MustTextBeConsideredAsURL>()!.IsMatchingTextAnURL());

    /// <summary>
    /// Plays the moves, separated by spaces, in order. A word other than the two click names must
    /// be a Key name, or Enum.Parse throws.
    /// </summary>
    private static void Answer(GameScreen screen, string answer)
    {
        var consent = Consent(screen);
        foreach (var move in answer.Split(' '))
        {
            switch (move)
            {
                case "click-open":
                    screen.ClickElement(consent.m_openButton!);
                    break;
                case "click-cancel":
                    screen.ClickElement(consent.m_cancelButton!);
                    break;
                default:
                    screen.PressKey(Enum.Parse<Key>(move));
                    break;
            }
        }
    }

    /// <summary>
    /// Return alone agrees, so the open button is the one selected at first. Right or Tab moves to
    /// the refusal, while Down then Up comes back to agreement.
    /// </summary>
    public static TheoryData<string, bool> Answers => new()
    {
        { "Return", true },
        { "KeypadEnter", true },
        { "click-open", true },
        { "Escape", false },
        { "click-cancel", false },
        { "Right Return", false },
        { "Tab Space", false },
        { "Down Up Return", true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void AClickOnALinkAsksFirstAndThePageOpensOnlyIfThePlayerAgrees(string answer, bool opens)
    {
        var screen = AtTheLectern();
        // Recording starts before the click, so that a GO_TO_URL line written too early, before
        // the answer, would be caught.
        var metrics = screen.RecordMetrics();

        screen.ClickObject(Link(screen));

        var consent = Consent(screen);
        Assert.True(consent.IsAsking);
        Assert.Equal(QUESTION, consent.m_question!.Text);
        // Checks that the question was really drawn, not only that its text was set.
        Assert.True(screen.Drew(consent.m_question.GetTexture()));
        Assert.Empty(screen.App.OpenedUrls);
        Assert.DoesNotContain("GO_TO_URL", metrics.ToString());

        Answer(screen, answer);

        Assert.False(consent.IsAsking);
        Assert.Equal(opens ? [PAGE] : [], screen.App.OpenedUrls);
        Assert.Equal(opens ? 1 : 0, metrics.ToString().Split('\n').Count(l => l.Contains(" | GO_TO_URL | ", StringComparison.Ordinal)));
        // The keys and clicks that answered did nothing else: no exit panel, no answer judged.
        Assert.False(screen.UI.m_exitPanel!.ActiveSelf);
        Assert.DoesNotContain(" | ANSWER | ", metrics.ToString());
        Assert.Equal("Rooms/pupitre.jpg", screen.RoomImage);
    }

    [Fact]
    public void TwentyLinksStackedUnderThePointerAskOnceAndOpenOnePage()
    {
        var screen = AtTheLectern();
        var link = Link(screen);
        // Nineteen copies and the link itself make twenty. The link was looked up before this loop
        // because Link would find several afterwards and throw.
        for (var i = 0; i < 19; i++)
        {
            SceneObject.Instantiate(link);
        }
        // Gives the copies a frame to take their place in the scene before the click.
        screen.App.Step(GameScreen.FRAME_TIME);

        screen.ClickObject(link);
        Assert.True(Consent(screen).IsAsking);
        screen.PressKey(Key.Return);

        Assert.Equal([PAGE], screen.App.OpenedUrls);
        Assert.False(Consent(screen).IsAsking);
    }

    [Theory]
    // The link's text, what its plate shows, the address the browser gets.
    [InlineData(PAGE, PAGE, PAGE)]
    [InlineData("\n\n\n\n\n" + PAGE, "fr.wikipedia.org", PAGE)]
    [InlineData("   https://FR.wikipedia.org/wiki/Sirius", "fr.wikipedia.org", PAGE)]
    [InlineData("https://fr.wikipedia.org/wiki/Étoile polaire", "https://fr.wikipedia.org/wiki/Étoile polaire", "https://fr.wikipedia.org/wiki/%C3%89toile%20polaire")]
    public void ALinkShowsItsAddressOrItsHostAndTheBrowserGetsTheAddressAsParsed(string text, string shown, string opened)
    {
        var screen = AtTheLectern(text);
        var label = Link(screen).GetComponent<TextLabel>()!;
        // Blank space in front of the address makes the plate show only the host, in lower case.
        // Spaces and accents inside the address leave the text as written, and only the opened
        // address is escaped.
        Assert.Equal(shown, label.ShownText);

        screen.ClickObject(Link(screen));
        screen.PressKey(Key.Return);

        Assert.Equal([opened], screen.App.OpenedUrls);
    }
}
