namespace Zelkon.Loading;

/// <summary>
/// The vocabulary of a Dia diagram: element, attribute and property names, the editor shape types
/// that stand for game elements, and the values that carry a meaning. Every comparison of the
/// diagram reader goes through these constants.
/// </summary>
public static class GlobalXMLTags
{
    public const string OBJECT = "dia:object";
    public const string AREA = "dia:rectangle";
    public const string ATTRIBUTE = "dia:attribute";
    public const string CONNECTIONS = "dia:connections";
    public const string STRING = "dia:string";
    public const string ENUM = "dia:enum";
    public const string FONT = "dia:font";

    public const string TYPE_ATTRIBUTE = "type";
    public const string ID_ATTRIBUTE = "id";
    public const string VALUE_ATTRIBUTE = "val";
    public const string NAME_ATTRIBUTE = "name";
    public const string FILE_ATTRIBUTE = "file";
    public const string TEXT_ATTRIBUTE = "text";
    public const string BOUNDING_BOX_ATTRIBUTE = "obj_bb";
    public const string HANDLE_ATTRIBUTE = "handle";
    public const string TO_ATTRIBUTE = "to";
    public const string IMMEDIATE_TRANSITION_ATTRIBUTE = "end_arrow";
    public const string UNIQUE_TRANSITION_ATTRIBUTE = "line_style";
    public const string FONT_STYLE = "style";

    public const string ROOM_TYPE = "Standard - Image";
    // Rooms and objects share the editor's image shape; the image folder tells them apart.
    public const string OBJECT_TYPE = "Standard - Image";
    public const string INFORMATION_TYPE = "Flowchart - Punched Card";
    // What a picture shows, in words: linked to a room or an object.
    public const string ALT_TEXT_TYPE = "Flowchart - Display";
    public const string DISPLACEMENT_AREA_TYPE = "Standard - Box";
    public const string INITIAL_STATE_TYPE = "Flowchart - Summing Junction";
    public const string CLICK_TEXT_TYPE = "Flowchart - Box";
    public const string URL_TYPE = "Flowchart - Data Source";
    public const string DIARY_TYPE = "Flowchart - Delay";
    public const string OBJECT_STOP_STATE_TYPE = "Flowchart - Diamond";
    public const string OBJECT_STATES_SOLUTION_TYPE = "Flowchart - Sort";
    public const string PUZZLE_SOLUTION_TYPE = "Flowchart - Collate";
    public const string TRANSITION_TYPE = "Standard - Line";
    public const string SOUND_TYPE = "Flowchart - Punched Tape";
    public const string SOUND_FORCE_NO_LOOP_TYPE = "Flowchart - Transmittal Tape";
    public const string SOLUTION_TYPE = "Flowchart - Terminal";
    public const string WRONG_ANSWER_TYPE = "Flowchart - Internal Storage";

    public const string ROOMS_DIRECTORY = "Rooms/";
    public const string ITEMS_DIRECTORY = "Items/";
    public const string PUZZLES_DIRECTORY = "Puzzles/";

    public const string IMMEDIATE_TRANSITION_VALUE = "32";
    public const string REGULAR_TRANSITION_VALUE = "22";
    public const string UNIQUE_TRANSITION_VALUE = "1";

    public const int FONT_STYLE_REGULAR = 0;
    public const int FONT_STYLE_BOLD = 80;
}
