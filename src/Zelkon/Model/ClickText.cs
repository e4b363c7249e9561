/*
 * Data holder for one clickable text: the constructor ties it to its room and box for good, while
 * text, sound name and URL flag are filled in afterwards through the setters.
 */
namespace Zelkon.Model;

/// <summary>A clickable text of a room; its leading characters may carry a behaviour mark.</summary>
public class ClickText : GraphNode
{
    private string m_soundName = "";
    private string m_text = "";
    /// <summary>
    /// Set only through SetIsURL; changing the text leaves it as it was.
    /// </summary>
    private bool m_isURL;
    private readonly BoundingBox m_position;
    private readonly Room m_containingRoom;

    public ClickText(Room containingRoom, BoundingBox relativeSizeAndPosition)
    {
        SetNodeType(NODE_TYPE.CLICK_TEXT_TYPE);
        m_position = relativeSizeAndPosition;
        // Runs before m_containingRoom is assigned, so GetContainingRoom still returns null during
        // this call.
        containingRoom.AddClickText(this);
        m_containingRoom = containingRoom;
    }

    public void SetSoundName(string soundName) => m_soundName = soundName;

    public string GetSoundName() => m_soundName;

    public void SetText(string text) => m_text = text;

    public string GetText() => m_text;

    public void SetIsURL(bool isURL) => m_isURL = isURL;

    public bool IsURL() => m_isURL;

    public BoundingBox GetRelativePosition() => m_position;

    public Room GetContainingRoom() => m_containingRoom;
}
