namespace Zelkon.Model;

/// <summary>The kind of a node of the game graph.</summary>
public enum NODE_TYPE
{
    NO_TYPE = 0,
    ROOM_TYPE = 1,
    ITEM_TYPE = 2,
    CLICK_TEXT_TYPE = 3,
}
