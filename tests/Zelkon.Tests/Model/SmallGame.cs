namespace Zelkon.Tests.Model;

/// <summary>A structure of a few empty rooms with the player placed in room 0.</summary>
internal sealed class SmallGame
{
    public InformationManager Info { get; }
    public GameStructureRooms Map { get; }

    /// <param name="info">The player's queues, when the structure is handed to a player.</param>
    public SmallGame(int roomCount = 3, InformationManager? info = null)
    {
        Info = info ?? new InformationManager();
        Map = new GameStructureRooms(Info);
        for (int i = 0; i < roomCount; i++)
        {
            Map.CreateRoom();
        }
        Map.TeleportToRoom(0);
    }

    public static BoundingBox Box(float x1, float y1, float x2, float y2) => new() { x1 = x1, y1 = y1, x2 = x2, y2 = y2 };

    /// <summary>A click area covering the left half of the room image.</summary>
    public int Area(int from, int to, bool isUnique = false, bool isImmediate = false) =>
        Map.CreateClickableTransition(from, to, Box(0, 0, 0.5f, 1), isImmediate, isUnique);

    public int Back(int from) => Map.CreateBackTransition(from, Box(0.5f, 0, 1, 1), true);

    /// <summary>A click inside <see cref="Area"/>.</summary>
    public bool ClickArea() => Map.ClickToMove(0.25f, 0.5f);

    /// <summary>A click inside <see cref="Back"/>.</summary>
    public bool ClickBack() => Map.ClickToMove(0.75f, 0.5f);

    public int Riddle(int from, int to, string[] solutions, params (string answer, string help)[] wrongAnswers)
    {
        var map = new OrderedDictionary<string, string>();
        foreach (var (answer, help) in wrongAnswers)
        {
            map[answer] = help;
        }
        return Map.CreateSolutionTransition(from, to, "question " + from + " to " + to, [.. solutions], map, false, false, false);
    }

    public int Room => Map.GetCurrentRoomID();
}
