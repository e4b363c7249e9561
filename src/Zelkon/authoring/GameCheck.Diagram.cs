/*
 * Compares the diagram as drawn with the tables the loader built from it, and reports what did not
 * make it into the game. CheckDiagram parses the structure file again and indexes its shapes by
 * type, then runs three checks: placement of elements in rooms, images that became neither room
 * nor object, and lines between shapes. The checks only read the loader's tables and report
 * through Warning and Error, so they need a loader that has finished its work.
 */
using System.Xml;

namespace Zelkon;

/// <summary>
/// What a diagram's drawing leaves out without a word at load: elements outside every room or in
/// two of them, lines that join shapes no rule gives a meaning, and line ends that name no shape.
/// </summary>
public sealed partial class GameCheck
{
    // The pairs of shape kinds a line may join, read from its start to its end.
    private static readonly HashSet<(string from, string to)> LINK_RULES =
    [
        ("information text", "room"), ("sound", "room"), ("diary page", "room"), ("displacement area", "room"),
        ("sound", "line"), ("room", "room"), ("solution", "line"), ("information text", "line"), ("wrong answers", "line"),
        ("object-state solution marker", "line"), ("puzzle solution marker", "line"), ("information text", "object"),
        ("stop state", "object"), ("sound", "object"), ("sound", "click text"), ("initial-state marker", "room"),
    ];

    /// <summary>
    /// Several diagram types share one kind where the link rules treat them alike, such as both
    /// sound types, or link texts and click texts. Rooms and objects are absent because KindOf
    /// recognises them from the loader's tables.
    /// </summary>
    private static readonly Dictionary<string, string> KIND_OF_TYPE = new(StringComparer.Ordinal)
    {
        [GlobalXMLTags.INFORMATION_TYPE] = "information text",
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

    private void CheckDiagram()
    {
        var document = LoadGameStructure.ParseDiagram(File.ReadAllBytes(m_game.StructureFile), out _);
        // Without a parsed document there is nothing to compare, so the three checks are skipped.
        if (document is null)
        {
            return;
        }
        // Maps shape identifiers to their drawn types. Shapes lacking either attribute are passed
        // over, and the first shape wins when an identifier is repeated.
        var types = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var shape in LoadGameStructure.Descendants(document, GlobalXMLTags.OBJECT))
        {
            if (shape.Attributes?[GlobalXMLTags.ID_ATTRIBUTE]?.Value is { } id && shape.Attributes[GlobalXMLTags.TYPE_ATTRIBUTE]?.Value is { } type)
            {
                types.TryAdd(id, type);
            }
        }
        var loader = m_game.Loader;
        CheckPlacement(loader, document);
        CheckImages(loader, types);
        CheckLines(loader, types);
    }

    /// <summary>Objects, click texts and areas belong to the rooms whose image holds one of their two corners.</summary>
    private void CheckPlacement(LoadGameStructure loader, XmlDocument document)
    {
        var rooms = loader.m_diagramIDToRoomDescription;
        void Check(ElementName name, BoundingBox box)
        {
            // Collects the rooms that hold the box, in the order the loader's table lists them.
            // Exactly one is the normal case and reports nothing. With holders 4 and 9, the
            // warning lists both and names room 9 as the one that placement is relative to.
            var holders = rooms.Where(r => r.Value.bb.PartiallyIncludes(box)).Select(r => r.Key).ToList();
            if (holders.Count == 0)
            {
                Warning(name, "lies in no room's image (neither its top-left nor its bottom-right corner is on one): it is left out");
            }
            else if (holders.Count > 1)
            {
                Warning(name, "lies in " + holders.Count + " rooms (shapes " + string.Join(", ", holders)
                    + "): it is put in each, placed relative to the last, " + RoomName(loader, holders[^1]));
            }
        }
        foreach (var (id, item) in loader.m_diagramIDToItemDescription)
        {
            Check(new ElementName(item.isPuzzlePiece ? "puzzle piece" : "object", item.imageURL, ElementName.ShapeDetail(id)), item.absoluteBB);
        }
        foreach (var (id, clickText) in loader.m_diagramIDToClickTextDescription)
        {
            Check(new ElementName(clickText.isURL ? "link text" : "click text", clickText.text, ElementName.ShapeDetail(id)), clickText.absoluteBB);
        }
        // Areas come from the document, not from the loader, because those already linked to a
        // line would otherwise escape the check.
        foreach (var (id, area) in AreasAsDrawn(document))
        {
            Check(new ElementName("displacement area", "", ElementName.ShapeDetail(id)), area);
        }
    }

    /// <summary>The boxes of every displacement area drawn, those that linking used up included.</summary>
    private static List<(string id, BoundingBox box)> AreasAsDrawn(XmlDocument document)
    {
        var areas = new List<(string, BoundingBox)>();
        foreach (var shape in LoadGameStructure.Descendants(document, GlobalXMLTags.OBJECT))
        {
            if (shape.Attributes?[GlobalXMLTags.TYPE_ATTRIBUTE]?.Value == GlobalXMLTags.DISPLACEMENT_AREA_TYPE
                && shape.Attributes[GlobalXMLTags.ID_ATTRIBUTE]?.Value is { } id)
            {
                areas.Add((id, BoxOf(shape)));
            }
        }
        return areas;
    }

    private static BoundingBox BoxOf(XmlNode shape)
    {
        foreach (var property in LoadGameStructure.Descendants(shape, GlobalXMLTags.ATTRIBUTE))
        {
            if (property.Attributes?[GlobalXMLTags.NAME_ATTRIBUTE]?.Value == GlobalXMLTags.BOUNDING_BOX_ATTRIBUTE)
            {
                return LoadGameStructure.GetBoundingBox(property);
            }
        }
        return new BoundingBox();
    }

    /// <summary>An image is read by the folder its path names; any other image is dropped.</summary>
    private void CheckImages(LoadGameStructure loader, Dictionary<string, string> types)
    {
        foreach (var (id, type) in types)
        {
            // Rooms and objects are both drawn as this one image type, and the loader sorts them
            // into two tables. An image found in neither table was therefore dropped.
            if (type == GlobalXMLTags.ROOM_TYPE && !loader.m_diagramIDToRoomDescription.ContainsKey(id)
                && !loader.m_diagramIDToItemDescription.ContainsKey(id))
            {
                Warning(new ElementName("image", "", ElementName.ShapeDetail(id)), "its file lies in none of the folders "
                    + GlobalXMLTags.ROOMS_DIRECTORY + ", " + GlobalXMLTags.ITEMS_DIRECTORY + " or " + GlobalXMLTags.PUZZLES_DIRECTORY
                    + " (names compared letter case included): it is neither a room nor an object, and is left out");
            }
        }
    }

    private void CheckLines(LoadGameStructure loader, Dictionary<string, string> types)
    {
        // Names a shape's kind in the words of the link rules. The loader's tables are asked
        // first, since the drawn type alone cannot tell a room from an object. An empty result
        // means the diagram has no such shape; an unlisted type gives a description that matches
        // no rule, so its line is reported as meaningless.
        string KindOf(string id)
        {
            if (loader.m_diagramIDToRoomDescription.ContainsKey(id))
            {
                return "room";
            }
            if (loader.m_diagramIDToItemDescription.ContainsKey(id))
            {
                return "object";
            }
            if (!types.TryGetValue(id, out var type))
            {
                return "";
            }
            return KIND_OF_TYPE.TryGetValue(type, out var kind) ? kind : "shape of type \"" + type + "\"";
        }
        // Remembers which line took each displacement area, so that a later line starting at the
        // same area can be told which one came first.
        var usedAreas = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (lineID, line) in loader.m_diagramIDToTransitionDescription)
        {
            if (!types.ContainsKey(lineID))
            {
                // A back record made from an area, not a line of the drawing.
                continue;
            }
            var where = new ElementName("line", "", ElementName.ShapeDetail(lineID));
            var area = loader.GetAreaOfTransitionRecord(lineID);
            // An area recorded by the loader for this line takes the place of fromID, so the rules
            // judge the line from the shape it was drawn from.
            var from = area != "" ? area : line.fromID;
            var to = line.toID;
            if (from == "" && to == "")
            {
                Warning(where, "both its ends are free: it joins nothing and is left out");
                continue;
            }
            if (from == "" || to == "")
            {
                // The loader has said that this line is not connected at both ends.
                continue;
            }
            var fromKind = KindOf(from);
            var toKind = KindOf(to);
            // A missing shape is an error, whereas the other findings here are warnings. When both
            // ends are missing, only the start is named.
            if (fromKind == "" || toKind == "")
            {
                Error(where, "its " + (fromKind == "" ? "start" : "end") + " is attached to shape " + (fromKind == "" ? from : to)
                    + ", which the diagram does not hold: it leads nowhere");
                continue;
            }
            // Direction matters in the rules. A line from a room to a sound matches none, but the
            // reversed pair, sound to room, does, so the message advises drawing it the other way.
            if (!LINK_RULES.Contains((fromKind, toKind)))
            {
                Warning(where, "joins a " + fromKind + " (shape " + from + ") to a " + toKind + " (shape " + to
                    + "), which no rule gives a meaning" + (LINK_RULES.Contains((toKind, fromKind)) ? " in that direction: draw it the other way" : "")
                    + "; it is left out");
                continue;
            }
            // An allowed pair can still fail when it starts at an area. A recorded area means the
            // line was linked, so it is noted as taken; otherwise the warning depends on whether
            // an earlier line took the area.
            if (fromKind == "displacement area")
            {
                if (area != "")
                {
                    usedAreas[area] = lineID;
                }
                else if (usedAreas.TryGetValue(from, out var first))
                {
                    Warning(where, "starts at displacement area " + from + ", which line " + first + " already leads away: it is left out");
                }
                else
                {
                    Warning(where, "starts at displacement area " + from + ", which lies in no room: it is left out");
                }
            }
        }
    }

    /// <summary>
    /// The identifier must be a key of the room table, as the lookup throws otherwise;
    /// CheckPlacement passes one taken from that same table.
    /// </summary>
    private static string RoomName(LoadGameStructure loader, string roomID) =>
        new ElementName("room", loader.m_diagramIDToRoomDescription[roomID].backgroundImageURL, ElementName.ShapeDetail(roomID)).ToString();
}
