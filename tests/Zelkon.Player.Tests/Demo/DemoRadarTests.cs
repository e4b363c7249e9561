using System.Numerics;
using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Demo;

/// <summary>The radar on the demo's game screen: a click in the hall that leads nowhere.</summary>
[Collection("Application")]
public sealed class DemoRadarTests : IDisposable
{
    private readonly GameScreen m_screen = GameScreen.Start();

    public void Dispose() => m_screen.Dispose();

    [Fact]
    public void AClickBesideTheDoorDropsAWaveThatShowsTheDoorsIconOnlyAndTheIconHidesAgain()
    {
        m_screen.EnterRoom("Rooms/hall.jpg");
        var icons = m_screen.Main.GetSceneGoToRadarIcons().Select(i => i.GetComponent<RadarIconAppearsOnCollision>()!).ToList();
        Assert.Equal(2, icons.Count);
        var (door, staircase) = (icons[0], icons[1]);

        // Just right of the door's area (1.8 units from its centre to its edge), level with its
        // centre: no transition, a wave that reaches 2 units.
        var beside = Camera.Main!.WorldToScreenPoint(door.Transform.Position + new Vector3(1.95f, 0f, 0f));
        m_screen.Click(new Vector2(beside.X, beside.Y));
        Assert.Equal("Rooms/hall.jpg", m_screen.RoomImage);
        var radar = m_screen.Main.GetLastCreatedRadar();
        Assert.NotNull(radar);
        Assert.True(m_screen.App.StepUntil(() => door.isLogoOnScreen, 40, GameScreen.FRAME_TIME));
        var image = door.GetComponent<SpriteRenderer>()!;
        m_screen.App.StepFrames(6, GameScreen.FRAME_TIME);
        Assert.True(image.Enabled);
        Assert.Equal(1f, image.Color.A);
        Assert.True(m_screen.App.StepUntil(() => radar!.IsDestroyed, 40, GameScreen.FRAME_TIME));
        Assert.False(staircase.isLogoOnScreen);
        Assert.True(m_screen.App.StepUntil(() => !door.isLogoOnScreen, 60, GameScreen.FRAME_TIME));
    }
}
