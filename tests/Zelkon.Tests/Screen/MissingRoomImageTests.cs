using System.Numerics;

namespace Zelkon.Tests.Screen;

/// <summary>A room whose picture cannot be shown is still played on a stand-in of its declared size.</summary>
[Collection("Application")]
public sealed class MissingRoomImageTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("zelkon-missing-room-").FullName;

    public void Dispose() => Directory.Delete(m_folder, true);

    // The outside picture is a real one: shown, it would not be the plate.
    private string OutsidePicture()
    {
        var outside = Path.Combine(m_folder, "salle.png");
        File.Copy(Path.Combine(ScreenFixture.DemoFolder, "Items", "cle.png"), outside, overwrite: true);
        return outside;
    }

    /// <summary>How the room names its picture, and why it can't be shown (the reason the warning gives).</summary>
    public static TheoryData<string, string> Pictures => new()
    {
        { "missing", "salle.png" },
        { "undecodable", "salle.png" },
        { "up and out", "it leads outside the game folder" },
        { "absolute", "it is an absolute path" },
        { "file address", "it is an address" },
        { "link to a file outside", "a link on its way leads outside the game folder" },
        { "link to a folder outside", "a link on its way leads outside the game folder" },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void TheRoomShowsAPlaceholderOfItsDeclaredSizeWithOneWarningAndItsAreaStillLeads(string picture, string why)
    {
        var image = picture switch
        {
            "up and out" => "Rooms/../../" + Path.GetFileName(m_folder) + "/salle.png",
            "absolute" => OutsidePicture(),
            "file address" => "file://" + OutsidePicture(),
            "link to a folder outside" => "Linked/salle.png",
            _ => "Rooms/salle.png",
        };
        using var screen = new ScreenFixture(ScreenGames.RoomWithPicture(image));
        var rooms = Path.Combine(screen.Folder, "Rooms");
        switch (picture)
        {
            case "undecodable":
                Directory.CreateDirectory(rooms);
                File.WriteAllBytes(Path.Combine(rooms, "salle.png"), [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3, 4, 5]);
                break;
            case "up and out":
                OutsidePicture();
                break;
            case "link to a file outside":
                Directory.CreateDirectory(rooms);
                File.CreateSymbolicLink(Path.Combine(rooms, "salle.png"), OutsidePicture());
                break;
            case "link to a folder outside":
                OutsidePicture();
                Directory.CreateSymbolicLink(Path.Combine(screen.Folder, "Linked"), m_folder);
                break;
        }
        var display = screen.Main.m_backgroundDisplay!;
        var relay = display.AddComponent<DetectClickOnSprite>();
        relay.m_functionToSendTheClickInformationTo!.AddListener(screen.Main.UserClickOnBackground);
        screen.WaitForRoom();

        var room = display.GetMainSpriteRenderer()!;
        var texture = room.Sprite!.Texture;
        Assert.Equal((1024, 512), (texture.Width, texture.Height));
        var warning = Assert.Single(screen.DebugLog, line => line.StartsWith("WARNING", StringComparison.Ordinal));
        Assert.Contains("salle.png", warning);
        Assert.Contains(why, warning);
        // The name is written on it: light letters on the plain plate.
        Assert.Contains(texture.GetPixels(), c => c.R > 0.5f);
        Assert.Equal(MultiresManager.PLACEHOLDER_COLOR.R, texture.GetPixel(2, 2).R, 2);

        // The dial stands on the placeholder, at its box.
        var dial = Assert.Single(screen.Main.GetSceneItems().Values);
        Assert.True(room.Bounds.Contains(new Vector2(dial.Transform.Position.X, dial.Transform.Position.Y)));

        // A press on the door's quarter of the placeholder leads on.
        var bounds = room.Bounds;
        var door = Camera.Main!.WorldToScreenPoint(new Vector3(bounds.Min.X + bounds.Size.X * 0.25f, bounds.Max.Y - bounds.Size.Y * 0.25f, 0f));
        screen.Click(new Vector2(door.X, door.Y));
        screen.WaitForRoom();
        Assert.Equal(1, screen.Engine.GetCurrentRoomID());
    }
}
