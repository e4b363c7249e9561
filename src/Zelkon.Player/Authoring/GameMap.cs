using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Zelkon.Player.Authoring;

/// <summary>
/// The game's map: one node per room (its name and a thumbnail of its image; the initial room,
/// the endings and the rooms play can't reach marked), one edge per transition labelled by how it
/// fires and by its events, drawn by Graphviz.
/// </summary>
public static class GameMap
{
    public const string INITIAL_COLOUR = "#cdeccd";
    public const string ENDING_COLOUR = "#fde9b0";
    public const string UNREACHABLE_COLOUR = "#f3b6b6";
    public const string ROOM_COLOUR = "#ffffff";

    private static readonly XNamespace SVG = "http://www.w3.org/2000/svg";
    private static readonly XNamespace XLINK = "http://www.w3.org/1999/xlink";

    /// <summary>The DOT text of the map; <paramref name="thumbnails"/> gives each room's picture file, when it has one.</summary>
    public static string ToDot(GameGraph graph, IReadOnlyDictionary<int, string> thumbnails)
    {
        var reachable = graph.PlayThroughEvents().rooms;
        var dot = new DotWriter("map");
        dot.Defaults("graph", ("rankdir", "LR"), ("fontname", "DejaVu Sans"), ("nodesep", "0.4"), ("ranksep", "0.9"));
        dot.Defaults("node", ("shape", "box"), ("style", "rounded,filled"), ("fontname", "DejaVu Sans"), ("margin", "0.05"));
        dot.Defaults("edge", ("fontname", "DejaVu Sans"), ("fontsize", "10"));
        foreach (var room in graph.Rooms)
        {
            var label = new DotHtml();
            if (thumbnails.TryGetValue(room.ID, out var picture))
            {
                label.Image(picture, RoomThumbnails.WIDTH, RoomThumbnails.HEIGHT);
            }
            label.Text(room.Name.Name == "" ? room.Name.ToString() : room.Name.Name, bold: room.IsInitial);
            if (room.Name.Detail is { } detail)
            {
                label.Text(detail, pointSize: 9);
            }
            var marks = new List<string>();
            if (room.IsInitial)
            {
                marks.Add("start");
            }
            if (room.IsEnding)
            {
                marks.Add("ending");
            }
            if (!reachable.Contains(room.ID))
            {
                marks.Add("unreachable");
            }
            if (marks.Count > 0)
            {
                label.Text(string.Join(", ", marks), pointSize: 9);
            }
            var colour = !reachable.Contains(room.ID) ? UNREACHABLE_COLOUR
                : room.IsInitial ? INITIAL_COLOUR
                : room.IsEnding ? ENDING_COLOUR
                : ROOM_COLOUR;
            dot.Node(RoomID(room.ID), label, ("id", RoomID(room.ID)), ("fillcolor", colour),
                ("peripheries", room.IsInitial || room.IsEnding ? "2" : "1"));
        }
        foreach (var link in graph.Links)
        {
            // A back area has no room of its own to lead to: it returns to the room left before.
            var to = link.To ?? link.From;
            var style = link.Kind == LinkKind.Back ? "dashed" : link.IsUnique ? "bold" : "solid";
            dot.Edge(RoomID(link.From), RoomID(to), ("id", "transition" + link.ID), ("label", EdgeLabel(link)), ("style", style));
        }
        return dot.ToString();
    }

    /// <summary>How the transition fires, then its events, one line each.</summary>
    public static string EdgeLabel(GraphLink link)
    {
        var lines = new List<string> { link.IsUnique ? link.KindLabel + ", unique" : link.KindLabel };
        void Events(string what, IReadOnlyList<string> events)
        {
            if (events.Count > 0)
            {
                lines.Add(what + " " + string.Join(", ", events));
            }
        }
        Events("needs", link.Required);
        Events("blocked by", link.Blocking);
        Events("adds", link.Added);
        Events("removes", link.Removed);
        return string.Join("\n", lines);
    }

    private static string RoomID(int id) => "room" + id;

    /// <summary>
    /// Makes an SVG that dot wrote hold its pictures as data URIs instead of links to files, so
    /// that it can be moved on its own; false, with the reason, when the file is no XML.
    /// </summary>
    public static bool EmbedImages(string svgFile, string output, out string? problem)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        XDocument svg;
        try
        {
            using var reader = XmlReader.Create(svgFile, settings);
            svg = XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            problem = e.Message;
            return false;
        }
        foreach (var image in svg.Descendants(SVG + "image"))
        {
            var href = image.Attribute(XLINK + "href") ?? image.Attribute("href");
            if (href is null || !File.Exists(href.Value))
            {
                continue;
            }
            href.Value = "data:image/png;base64," + Convert.ToBase64String(File.ReadAllBytes(href.Value));
        }
        using var writer = XmlWriter.Create(output, new XmlWriterSettings { Encoding = new UTF8Encoding(false) });
        svg.Save(writer);
        problem = null;
        return true;
    }
}
