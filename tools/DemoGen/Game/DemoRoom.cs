namespace DemoGen.Game;

/// <summary>A room of the demo game, as an author describes it: picture, texts, hints, diary page,
/// music and what is placed in it. Boxes are in the pixels of <see cref="Image"/>.</summary>
public sealed class DemoRoom
{
    public required string Path { get; init; }
    public required string Label { get; init; }
    public required string Image { get; init; }
    public int Width { get; init; } = DemoLayout.ROOM_WIDTH;
    public int Height { get; init; } = DemoLayout.ROOM_HEIGHT;
    public bool Initial { get; init; }
    public bool Radar { get; init; } = true;
    public string Description { get; init; } = "";

    /// <summary>What the picture shows, in words, for a player who can't see it.</summary>
    public string Alt { get; init; } = "";
    public bool RepeatDescription { get; init; }
    public DiaryPage? Diary { get; init; }
    public DemoSound Ambience { get; init; } = DemoSound.NONE;
    public List<ClueSet> Clues { get; } = [];
    public List<string> CluesToRemove { get; } = [];
    public List<DemoObject> Objects { get; } = [];
    public List<DemoGif> Gifs { get; } = [];
    public List<DemoArea> ClickAreas { get; } = [];
    public List<DemoArea> BackAreas { get; } = [];
    public List<DemoTextArea> TextAreas { get; } = [];
    public List<DemoLink> Links { get; } = [];
}
