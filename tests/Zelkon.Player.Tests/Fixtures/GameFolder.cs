namespace Zelkon.Player.Tests.Fixtures;

/// <summary>A game folder of its own for a test, removed afterwards.</summary>
public sealed class GameFolder : IDisposable
{
    private GameFolder(DirectoryInfo folder) => Folder = folder;

    public DirectoryInfo Folder { get; }

    public string StructureFile => Path.Combine(Folder.FullName, "Game.zelkon");

    /// <summary>A folder whose structure file holds the given text as it is.</summary>
    public static GameFolder WithText(string text)
    {
        var folder = new GameFolder(Directory.CreateTempSubdirectory("zelkon-game-"));
        File.WriteAllText(folder.StructureFile, text);
        return folder;
    }

    /// <summary>A folder whose structure file holds the game object, in the demo file's envelope.</summary>
    public static GameFolder WithGame(string game)
    {
        var demo = File.ReadAllText(Path.Combine(GameScreen.DemoFolder, "Game.zelkon"));
        return WithText(demo[..Zelkon.Loading.Json.GameFileEnvelope.LEADING_LENGTH] + game + demo[^Zelkon.Loading.Json.GameFileEnvelope.TRAILING_LENGTH..]);
    }

    /// <summary>One room, shown with the demo's dawn picture, that no transition leaves: the end of a game.</summary>
    public static GameFolder OneRoomWithoutWayOut()
    {
        var image = Path.Combine(GameScreen.DemoFolder, "Rooms", "aube.jpg").Replace("\\", "/");
        return WithGame($$"""{"Scenes": [{"Path": "aube", "SceneType": 1, "ImageSize": [1280, 720], "Image": "{{image}}"}], "Transitions": []}""");
    }

    /// <summary>A copy of the demo game (its source in the repository), to change or break.</summary>
    public static GameFolder CopyOfDemo()
    {
        var folder = new GameFolder(Directory.CreateTempSubdirectory("zelkon-game-"));
        var demo = Zelkon.Testing.SampleGames.DemoFolder;
        foreach (var file in Directory.EnumerateFiles(demo, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder.Folder.FullName, Path.GetRelativePath(demo, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return folder;
    }

    public void Dispose() => Folder.Delete(recursive: true);
}
