namespace DemoGen.Game;

/// <summary>The whole demo game as data: every writer of a structure file and the asset painters
/// read this one description.</summary>
public sealed class DemoGame
{
    public required string Title { get; init; }
    public List<DemoRoom> Rooms { get; } = [];
    public List<DemoTransition> Transitions { get; } = [];

    public DemoRoom Room(string path) => Rooms.First(r => r.Path == path);

    /// <summary>The room that holds the element of that path (the room itself for a room path).</summary>
    public DemoRoom RoomOf(string elementPath) => Rooms.First(r => r.Path == elementPath
        || r.Objects.Any(o => o.Path == elementPath) || r.Gifs.Any(g => g.Path == elementPath)
        || r.ClickAreas.Any(a => a.Path == elementPath) || r.BackAreas.Any(a => a.Path == elementPath)
        || r.TextAreas.Any(t => t.Path == elementPath));
}
