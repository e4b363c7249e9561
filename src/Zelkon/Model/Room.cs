namespace Zelkon.Model;

/// <summary>A room of the game: its image, music, description, diary page, clues and contents.</summary>
public class Room : GraphNode
{
    private string m_backgroundImageURL = "";
    private string m_backgroundSoundName = "";
    private string m_roomDescription = "";
    private bool m_radarOffState = true;
    private bool m_descriptionMustBeRepeated;
    private bool m_backgroundMusicMustLoop = true;
    private string m_diaryEntryName = "";
    private bool m_diaryEntryMustBeHighlighted;
    private readonly List<Item> m_includedItems = [];
    private readonly List<ClickText> m_includedClickText = [];
    private readonly List<RoomClue> m_roomClues = [];
    private readonly List<string> m_cluesToRemoves = [];
    private float m_imageWidth;
    private float m_imageHeight;
    private bool m_descriptionShown;
    private bool m_cluesHandedOut;
    private string m_alt = "";

    public Room() => SetNodeType(NODE_TYPE.ROOM_TYPE);

    public void SetBackgroundImageURL(string url) => m_backgroundImageURL = url;

    public string GetBackgroundImageURL() => m_backgroundImageURL;

    /// <summary>
    /// The size the game gives the room's image (pixels in a JSON game, the shape's box in a
    /// diagram): only its proportions count, for a stand-in when the image itself cannot be shown.
    /// A size that is not two positive finite numbers is not kept.
    /// </summary>
    public void SetImageSize(float width, float height)
    {
        var usable = float.IsFinite(width) && float.IsFinite(height) && width > 0f && height > 0f;
        m_imageWidth = usable ? width : 0f;
        m_imageHeight = usable ? height : 0f;
    }

    /// <summary>The declared image size, (0, 0) when the game gave none.</summary>
    public (float width, float height) GetImageSize() => (m_imageWidth, m_imageHeight);

    /// <summary>True means the radar is shown in this room.</summary>
    public void SetRadar(bool radar) => m_radarOffState = radar;

    public bool GetRadar() => m_radarOffState;

    public void SetBackgroundSoundName(string soundName, bool mustLoop)
    {
        m_backgroundSoundName = soundName;
        m_backgroundMusicMustLoop = mustLoop;
    }

    public string GetBackgroundMusicName() => m_backgroundSoundName;

    public bool MusicMustLoop() => m_backgroundMusicMustLoop;

    /// <summary>What the room's picture shows, in words, for a player who can't see it; "" when the game says nothing.</summary>
    public void SetAlt(string alt) => m_alt = alt;

    public string GetAlt() => m_alt;

    public void SetDescription(string description, bool mustBeRepeated)
    {
        m_roomDescription = description;
        m_descriptionMustBeRepeated = mustBeRepeated;
    }

    public string GetDescription() => m_roomDescription;

    /// <summary>The description, shown on the first visit only unless it must be repeated.</summary>
    public string PopDescription()
    {
        string description = m_roomDescription;
        if (!m_descriptionMustBeRepeated)
        {
            m_descriptionShown |= description.Length > 0;
            m_roomDescription = "";
        }
        return description;
    }

    /// <summary>True once a description that is not repeated has been handed out.</summary>
    public bool IsDescriptionShown() => m_descriptionShown;

    /// <summary>True once the room has handed out a clue set.</summary>
    public bool AreCluesHandedOut() => m_cluesHandedOut;

    public void SetDiaryEntry(string diaryName, bool mustBeHighlighted)
    {
        m_diaryEntryName = diaryName;
        m_diaryEntryMustBeHighlighted = mustBeHighlighted;
    }

    /// <summary>The diary page, handed over once; the highlight flag stays.</summary>
    public string PopDiaryEntry()
    {
        string diaryEntryName = m_diaryEntryName;
        m_diaryEntryName = "";
        return diaryEntryName;
    }

    /// <summary>The diary page not yet handed over, without taking it.</summary>
    public string GetDiaryEntryName() => m_diaryEntryName;

    public bool ShouldDiaryEntryBeHighlighted() => m_diaryEntryMustBeHighlighted;

    public void AddRoomClues(string key, List<string> values)
    {
        if (values.Count == 0)
        {
            return;
        }
        m_roomClues.Add(new RoomClue(key, new List<string>(values)));
    }

    /// <summary>The oldest clue set, taken away; null when none is left.</summary>
    public RoomClue? PopClue()
    {
        if (m_roomClues.Count == 0)
        {
            return null;
        }
        RoomClue clue = m_roomClues[0];
        m_roomClues.RemoveAt(0);
        m_cluesHandedOut = true;
        return clue;
    }

    public void AddRoomClueToRemove(string clueID) => m_cluesToRemoves.Add(clueID);

    /// <summary>Not consumed by reading: the keys are applied on every visit.</summary>
    public List<string> GetClueIDsToRemove() => m_cluesToRemoves;

    public void AddItem(Item itemToAdd) => m_includedItems.Add(itemToAdd);

    public List<Item> GetIncludedItems() => m_includedItems;

    public void AddClickText(ClickText clickTextToAdd) => m_includedClickText.Add(clickTextToAdd);

    public List<ClickText> GetIncludedClickText() => m_includedClickText;
}
