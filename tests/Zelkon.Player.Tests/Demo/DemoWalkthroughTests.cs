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
        m_hand.PlayFromTheDomeToTheEnd();
    }
}
