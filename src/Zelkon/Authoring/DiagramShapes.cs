using System.Xml;

namespace Zelkon.Authoring;

/// <summary>
/// The shapes of a loaded diagram by kind, in the author's words, and the lines between them as
/// drawn (a line that linking moved to an area's room still starts at the area here).
/// </summary>
internal sealed class DiagramShapes
{
    // The pairs of shape kinds a line may join, read from its start to its end.
    public static readonly HashSet<(string from, string to)> LINK_RULES =
    [
        ("information text", "room"), ("sound", "room"), ("diary page", "room"), ("displacement area", "room"),
        ("sound", "line"), ("room", "room"), ("solution", "line"), ("information text", "line"), ("wrong answers", "line"),
        ("object-state solution marker", "line"), ("puzzle solution marker", "line"), ("information text", "object"),
        ("stop state", "object"), ("sound", "object"), ("sound", "click text"), ("initial-state marker", "room"),
        ("alternative text", "room"), ("alternative text", "object"),
    ];

    public static readonly Dictionary<string, string> KIND_OF_TYPE = new(StringComparer.Ordinal)
    {
        [GlobalXMLTags.INFORMATION_TYPE] = "information text",
        [GlobalXMLTags.ALT_TEXT_TYPE] = "alternative text",
        [GlobalXMLTags.DISPLACEMENT_AREA_TYPE] = "displacement area",
        [GlobalXMLTags.INITIAL_STATE_TYPE] = "initial-state marker",
        [GlobalXMLTags.CLICK_TEXT_TYPE] = "click text",
        [GlobalXMLTags.URL_TYPE] = "click text",
        [GlobalXMLTags.DIARY_TYPE] = "diary page",
        [GlobalXMLTags.OBJECT_STOP_STATE_TYPE] = "stop state",
        [GlobalXMLTags.OBJECT_STATES_SOLUTION_TYPE] = "object-state solution marker",
        [GlobalXMLTags.PUZZLE_SOLUTION_TYPE] = "puzzle solution marker",
        [GlobalXMLTags.TRANSITION_TYPE] = "line",
        [GlobalXMLTags.SOUND_TYPE] = "sound",
        [GlobalXMLTags.SOUND_FORCE_NO_LOOP_TYPE] = "sound",
        [GlobalXMLTags.SOLUTION_TYPE] = "solution",
        [GlobalXMLTags.WRONG_ANSWER_TYPE] = "wrong answers",
    };

    private readonly LoadGameStructure m_loader;

    public DiagramShapes(LoadGameStructure loader, XmlDocument document)
    {
        m_loader = loader;
        foreach (var shape in LoadGameStructure.Descendants(document, GlobalXMLTags.OBJECT))
        {
            if (shape.Attributes?[GlobalXMLTags.ID_ATTRIBUTE]?.Value is { } id && shape.Attributes[GlobalXMLTags.TYPE_ATTRIBUTE]?.Value is { } type)
            {
                Types.TryAdd(id, type);
            }
        }
    }

    /// <summary>Every shape's type, by id.</summary>
    public Dictionary<string, string> Types { get; } = new(StringComparer.Ordinal);

    /// <summary>The kind of the shape of that id; "" when the diagram holds no such shape.</summary>
    public string KindOf(string id)
    {
        if (m_loader.m_diagramIDToRoomDescription.ContainsKey(id))
        {
            return "room";
        }
        if (m_loader.m_diagramIDToItemDescription.ContainsKey(id))
        {
            return "object";
        }
        if (!Types.TryGetValue(id, out var type))
        {
            return "";
        }
        return KIND_OF_TYPE.TryGetValue(type, out var kind) ? kind : "shape of type \"" + type + "\"";
    }

    /// <summary>Each line of the drawing with the shapes at its start and its end ("" for a free end).</summary>
    public IEnumerable<(string line, string from, string to)> Lines()
    {
        foreach (var (lineID, line) in m_loader.m_diagramIDToTransitionDescription)
        {
            // Back records made from areas are no lines of the drawing.
            if (Types.ContainsKey(lineID))
            {
                var area = m_loader.GetAreaOfTransitionRecord(lineID);
                yield return (lineID, area != "" ? area : line.fromID, line.toID);
            }
        }
    }
}
