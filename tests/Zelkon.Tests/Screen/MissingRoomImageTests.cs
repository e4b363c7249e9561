using System.Numerics;

namespace Zelkon.Tests.Screen;

/// <summary>A room whose picture cannot be shown is still played on a stand-in of its declared size.</summary>
[Collection("Application")]
public sealed class MissingRoomImageTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("zelkon-missing-room-").FullName;

    public void Dispose() => Directory.Delete(m_folder, true);

    public static TheoryData<string> Pictures => new() { "missing", "undecodable" };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void TheRoomShowsAPlaceholderOfItsDeclaredSizeWithOneWarningAndItsAreaStillLeads(string picture)
    {
        var image = Path.Combine(m_folder, "Rooms", "salle.png").Replace("\\", "/");
        if (picture == "undecodable")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(image)!);
            File.WriteAllBytes(image, [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3, 4, 5]);
        }
        using var screen = new ScreenFixture(ScreenGames.RoomWithPicture(image));
        var display = screen.Main.m_backgroundDisplay!;
        var relay = display.AddComponent<DetectClicOnSprite>();
        relay.m_functionToSendTheClicInformationTo!.AddListener(screen.Main.UserClicOnBackground);
        screen.WaitForRoom();

        var room = display.GetMainSpriteRenderer()!;
        var texture = room.Sprite!.Texture;
        Assert.Equal((1024, 512), (texture.Width, texture.Height));
        Assert.Single(screen.DebugLog, line => line.StartsWith("WARNING", StringComparison.Ordinal));
        Assert.Contains(screen.DebugLog, line => line.StartsWith("WARNING", StringComparison.Ordinal) && line.Contains("salle.png"));
        // The name is written on it: light letters on the plain plate.
        Assert.Contains(texture.GetPixels(), c => c.R > 0.5f);
        Assert.Equal(MultiresManager.PLACEHOLDER_COLOR.R, texture.GetPixel(2, 2).R, 2);

        // The dial stands on the placeholder, at its box.
        var dial = Assert.Single(screen.Main.GetSceneItems().Values);
        Assert.True(room.Bounds.Contains(new Vector2(dial.Transform.Position.X, dial.Transform.Position.Y)));

        // A press on the door's quarter of the placeholder leads on.
        var bounds = room.Bounds;
        var door = Camera.Main!.WorldToScreenPoint(new Vector3(bounds.Min.X + bounds.Size.X * 0.25f, bounds.Max.Y - bounds.Size.Y * 0.25f, 0f));
        screen.App.Headless.Script(s => s.Press(new Vector2(door.X, door.Y)));
        screen.App.Headless.Script(s => s.Release());
        screen.App.StepFrames(2, ScreenFixture.FRAME_TIME);
        screen.WaitForRoom();
        Assert.Equal(1, screen.Engine.GetCurrentRoomID());
    }
}
