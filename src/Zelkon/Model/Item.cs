namespace Zelkon.Model;

/// <summary>An object shown in a room: a still image or an animated GIF, maybe a jigsaw piece.</summary>
public class Item : GraphNode
{
    private bool m_isPuzzlePiece;
    // Made on first use: only animated objects have stop frames.
    private List<int>? m_stopFrames;
    private List<int>? m_solutionFrames;
    private int m_startFrame = 1;
    private string m_imageURL = "";
    private string m_soundName = "";
    private string m_objectDescription = "";
    private string m_alt = "";
    private readonly BoundingBox m_position;
    private readonly Room m_containingRoom;

    public Item(Room containingRoom, BoundingBox relativeSizeAndPosition)
    {
        SetNodeType(NODE_TYPE.ITEM_TYPE);
        m_position = relativeSizeAndPosition;
        containingRoom.AddItem(this);
        m_containingRoom = containingRoom;
    }

    public void SetImageURL(string url) => m_imageURL = url;

    public string GetImageURL() => m_imageURL;

    public void SetSoundName(string soundName) => m_soundName = soundName;

    public string GetSoundName() => m_soundName;

    public void SetDescription(string description) => m_objectDescription = description;

    public string GetDescription() => m_objectDescription;

    /// <summary>What the object's picture shows, in words, for a player who can't see it; "" when the game says nothing.</summary>
    public void SetAlt(string alt) => m_alt = alt;

    public string GetAlt() => m_alt;

    public BoundingBox GetRelativePosition() => m_position;

    public void SetPuzzlePiece(bool isPuzzlePiece) => m_isPuzzlePiece = isPuzzlePiece;

    public bool IsPuzzlePiece() => m_isPuzzlePiece;

    public Room GetContainingRoom() => m_containingRoom;

    public void AddStopFrame(int frame) => (m_stopFrames ??= []).Add(frame);

    public List<int> GetStopFrames() => m_stopFrames ??= [];

    public void AddSolutionFrame(int frame) => (m_solutionFrames ??= []).Add(frame);

    public List<int> GetSolutionFrames() => m_solutionFrames ??= [];

    /// <summary>Frames count from 1; a non-positive frame is ignored.</summary>
    public void SetStartFrame(int frameIndex)
    {
        if (frameIndex > 0)
        {
            m_startFrame = frameIndex;
        }
    }

    public int GetStartFrame() => m_startFrame;
}
