using Zelkon.Player.Scenes;
using Zelkon.Player.Tests.Fixtures;

namespace Zelkon.Player.Tests.Demo;

/// <summary>The whole demo game, from the hall to the dawn, played as its walkthrough says.</summary>
[Collection("Application")]
public sealed class DemoWalkthroughTests : IDisposable
{
    private readonly GameScreen m_screen;
    private readonly DemoHand m_hand;

    // The pieces are scattered the same way on every run: a piece that others cover whole can't be grabbed.
    public DemoWalkthroughTests()
    {
        PuzzleBehavior.Randomness = new Random(1609);
        m_screen = GameScreen.Start();
        m_hand = new DemoHand(m_screen);
    }

    public void Dispose()
    {
        m_screen.Dispose();
        PuzzleBehavior.Randomness = Random.Shared;
    }

    [Fact]
    public void TheDemoIsPlayedFromTheHallToTheDawn()
    {
        m_hand.PlayToTheDome();
        var dials = m_hand.Dials();
        m_hand.TurnDial(dials[0], 2);
        m_hand.TurnDial(dials[1], 4);
        m_hand.TurnDial(dials[2], 1);
        m_hand.Enter("lunette");
        m_hand.ClickBottomStrip();
        m_hand.Enter("bibliotheque");

        // The riddle solved once, the lectern leads straight on to the study.
        m_hand.Click(DemoBoxes.LIBRARY_LECTERN);
        m_hand.Enter("cabinet");
        m_hand.Click(DemoBoxes.STUDY_SAFE);
        m_hand.Enter("coffre");
        m_hand.ClickTexts("+1", "+6", "+0", "+9");
        Assert.Equal("1609", m_screen.UI.GetInputFieldText());
        m_hand.ClickTexts(Main.RETURN_STRING);
        m_hand.Enter("coffre_ouvert");
        m_hand.Click(DemoBoxes.SAFE_KEY);
        m_hand.Enter("hall");
        m_hand.Click(DemoBoxes.HALL_DOOR);
        m_hand.Enter("aube");

        m_screen.Click(m_screen.ScreenPointOnRoom(0.5f, 0.6f));
        Assert.True(m_screen.App.StepUntil(() => m_screen.App.ActiveSceneName == OutroSceneBuilder.SCENE_NAME, 200, GameScreen.FRAME_TIME));
    }
}
