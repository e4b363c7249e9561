/*
 * Reports as problems what a diagram's drawing holds but the loaded game does not use as drawn.
 * CheckDiagram parses the structure file again and sets that fresh document beside the loader's
 * dictionaries of rooms, objects, click texts and transitions. Three passes follow: placement of
 * shapes in rooms, images that became neither room nor object, and lines judged by the kinds of
 * shapes they join. The passes change neither the document nor the loader; their findings go out
 * through Warning and Error. The loader must therefore have filled its dictionaries before this
 * runs.
 */
using System.Xml;

namespace Zelkon.Authoring;

/// <summary>
/// What a diagram's drawing leaves out without a word at load: elements outside every room or in
/// two of them, lines that join shapes no rule gives a meaning, and line ends that name no shape.
/// </summary>
public sealed partial class GameCheck
{
    private void CheckDiagram()
    {
        var document = LoadGameStructure.ParseDiagram(ContentLimits.ReadFile(m_game.StructureFile), out _);
        // With no document there is nothing to compare, so the three passes are skipped and no
        // problem is added here.
        if (document is null)
        {
            return;
        }
        var loader = m_game.Loader;
        var shapes = new DiagramShapes(loader, document);
        CheckPlacement(loader, document);
        CheckImages(loader, shapes.Types);
        CheckLines(loader, shapes);
    }

    /// <summary>Objects, click texts and areas belong to the rooms whose image holds one of their two corners.</summary>
    private void CheckPlacement(LoadGameStructure loader, XmlDocument document)
    {
        var rooms = loader.m_diagramIDToRoomDescription;
        // Shared by the three loops below, so that objects, click texts and areas are judged by
        // one rule: exactly one holding room is silent, none or several is a warning.
        void Check(ElementName name, BoundingBox box)
        {
            var holders = rooms.Where(r => r.Value.bb.PartiallyIncludes(box)).Select(r => r.Key).ToList();
            if (holders.Count == 0)
            {
                Warning(name, "lies in no room's image (neither its top-left nor its bottom-right corner is on one): it is left out");
            }
            else if (holders.Count > 1)
            {
                // The last holder in the dictionary's enumeration order is the room named as the
                // one the element is placed relative to. With holders 4 and 9 the text lists both
                // and names 9.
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
        // Areas are read from the document rather than from the loader, because linking uses some
        // of them up there and those would go unchecked.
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

    /// <summary>
    /// Takes the first bounding-box property below the shape; a shape without one gets a default
    /// box, so the caller still checks it.
    /// </summary>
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
            // An image of this type becomes a room or an object at load, so an id found in neither
            // dictionary is one that was dropped.
            if (type == GlobalXMLTags.ROOM_TYPE && !loader.m_diagramIDToRoomDescription.ContainsKey(id)
                && !loader.m_diagramIDToItemDescription.ContainsKey(id))
            {
                Warning(new ElementName("image", "", ElementName.ShapeDetail(id)), "its file lies in none of the folders "
                    + GlobalXMLTags.ROOMS_DIRECTORY + ", " + GlobalXMLTags.ITEMS_DIRECTORY + " or " + GlobalXMLTags.PUZZLES_DIRECTORY
                    + " (names compared letter case included): it is neither a room nor an object, and is left out");
            }
        }
    }

    private void CheckLines(LoadGameStructure loader, DiagramShapes shapes)
    {
        // Maps each area to the line that leads away from it. It fills as the loop runs, so a
        // later line from the same area can name the earlier one.
        var usedAreas = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (lineID, from, to) in shapes.Lines())
        {
            var where = new ElementName("line", "", ElementName.ShapeDetail(lineID));
            // Not empty when linking moved this line's start from an area to its room; in that
            // case Lines has already given the same area as the start.
            var area = loader.GetAreaOfTransitionRecord(lineID);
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
            var fromKind = shapes.KindOf(from);
            var toKind = shapes.KindOf(to);
            // An empty kind means the id names no shape. This must come before the rule lookup,
            // both to give the more exact message and because WithArticle reads the first letter.
            // When both ends are unknown, the start is the one reported.
            if (fromKind == "" || toKind == "")
            {
                Error(where, "its " + (fromKind == "" ? "start" : "end") + " is attached to shape " + (fromKind == "" ? from : to)
                    + ", which the diagram does not hold: it leads nowhere");
                continue;
            }
            // The rules are directed, so the reversed pair is looked up as well for a hint. A line
            // from a room to a sound matches nothing, but sound to room does, and the warning then
            // advises drawing it the other way.
            if (!DiagramShapes.LINK_RULES.Contains((fromKind, toKind)))
            {
                Warning(where, "joins " + WithArticle(fromKind) + " (shape " + from + ") to " + WithArticle(toKind) + " (shape " + to
                    + "), which no rule gives a meaning" + (DiagramShapes.LINK_RULES.Contains((toKind, fromKind)) ? " in that direction: draw it the other way" : "")
                    + "; it is left out");
                continue;
            }
            if (fromKind == "displacement area")
            {
                // Passing the rules is not enough for a line from an area: it also needs the
                // loader to have tied the area to it. Without that, the cause told is an earlier
                // line holding the area, or else an area outside every room.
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
    /// Needs a kind that is not empty. It looks only at the first letter: "object" gives "an
    /// object", "room" gives "a room".
    /// </summary>
    private static string WithArticle(string kind) => ("aeio".Contains(kind[0]) ? "an " : "a ") + kind;

    /// <summary>
    /// The id must be a key of the loader's rooms, since the indexer throws otherwise;
    /// CheckPlacement passes one it has just taken from there.
    /// </summary>
    private static string RoomName(LoadGameStructure loader, string roomID) =>
        new ElementName("room", loader.m_diagramIDToRoomDescription[roomID].backgroundImageURL, ElementName.ShapeDetail(roomID)).ToString();
}
