using System.Globalization;
using System.Security;
using System.Text;

namespace Zelkon.DiaWriter;

/// <summary>
/// Writes a diagram in the Dia editor's own plain XML form, shape by shape, so that the editor opens
/// it and shows the drawing. Shapes get the editor's ids (O0, O1, ...) in the order they are added;
/// coordinates are in the editor's units (centimetres), y growing downward. Each shape's box is its
/// own outline: the editor widens boxes by half a line width when it saves again.
/// </summary>
public sealed class DiaDiagramWriter
{
    public const string IMAGE = "Standard - Image";
    public const string BOX = "Standard - Box";
    public const string LINE = "Standard - Line";
    public const string TEXT = "Standard - Text";
    public const string FLOWCHART_BOX = "Flowchart - Box";

    /// <summary>End arrow numbers of the editor: a filled concave arrow and a plain arrow.</summary>
    public const int ARROW_IMMEDIATE = 32;
    public const int ARROW_REGULAR = 22;

    private const int FONT_REGULAR = 0;
    private const int FONT_BOLD = 80;

    private readonly StringBuilder m_layer = new();
    private readonly Dictionary<string, (double x, double y)> m_centres = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> m_centreConnection = new(StringComparer.Ordinal);
    private int m_nextID;

    /// <summary>Shapes added so far, lines and captions included.</summary>
    public int ShapeCount => m_nextID;

    /// <summary>An image shape: a room (file under Rooms/), an object (Items/) or a puzzle piece (Puzzles/).</summary>
    public string AddImage(string file, double x, double y, double width, double height, bool border = false)
    {
        var id = NextID();
        Begin(IMAGE, "0", id);
        Element(x, y, width, height);
        Bool("draw_border", border);
        Bool("keep_aspect", false);
        StringAttribute("file", file);
        End();
        Remember(id, x, y, width, height, 8);
        return id;
    }

    /// <summary>A plain box: a displacement area; an outline only unless a fill colour is given.</summary>
    /// <remarks>A line width of 0 (drawn as a hairline) keeps the box exactly as written when the editor saves again.</remarks>
    public string AddBox(double x, double y, double width, double height, string? fillColour = null, string borderColour = "#000000",
        double lineWidth = 0.1)
    {
        var id = NextID();
        Begin(BOX, "0", id);
        Element(x, y, width, height);
        m_layer.Append("      <dia:attribute name=\"border_width\">\n        <dia:real val=\"").Append(Number(lineWidth)).Append("\"/>\n      </dia:attribute>\n");
        m_layer.Append("      <dia:attribute name=\"border_color\">\n        <dia:color val=\"").Append(borderColour).Append("\"/>\n      </dia:attribute>\n");
        m_layer.Append("      <dia:attribute name=\"inner_color\">\n        <dia:color val=\"").Append(fillColour ?? "#ffffff").Append("\"/>\n      </dia:attribute>\n");
        Bool("show_background", fillColour is not null);
        End();
        Remember(id, x, y, width, height, 8);
        return id;
    }

    /// <summary>A flowchart shape with a text; <paramref name="bold"/> sets the text in bold.</summary>
    public string AddTextShape(string type, string text, bool bold, double x, double y, double width, double height,
        string fillColour = "#ffffff", double fontHeight = 0.6, double lineWidth = 0.1)
    {
        var id = NextID();
        Begin(type, "1", id);
        Element(x, y, width, height);
        // The flowchart box is one of the editor's own objects, the other flowchart shapes are drawn from shape files.
        var widthName = type == FLOWCHART_BOX ? "border_width" : "line_width";
        m_layer.Append("      <dia:attribute name=\"").Append(widthName).Append("\">\n        <dia:real val=\"")
            .Append(Number(lineWidth)).Append("\"/>\n      </dia:attribute>\n");
        m_layer.Append("      <dia:attribute name=\"fill_colour\">\n        <dia:color val=\"").Append(fillColour).Append("\"/>\n      </dia:attribute>\n");
        Bool("show_background", true);
        Text(text, bold, x + width / 2, y + height / 2, fontHeight);
        End();
        // Connection 0 exists on every flowchart shape.
        Remember(id, x, y, width, height, 0);
        return id;
    }

    /// <summary>A free text of the drawing, read by nothing: a caption for the person who opens the file.</summary>
    public void AddCaption(string text, double x, double y, double fontHeight = 0.8)
    {
        var id = NextID();
        Begin(TEXT, "1", id);
        m_layer.Append("      <dia:attribute name=\"obj_pos\">\n        <dia:point val=\"").Append(Point(x, y)).Append("\"/>\n      </dia:attribute>\n");
        Text(text, true, x, y, fontHeight);
        End();
    }

    /// <summary>A line from one shape (or line) to another; <paramref name="unique"/> draws it dashed.</summary>
    public string AddLine(string fromID, string toID, bool immediate = false, bool unique = false)
    {
        var id = NextID();
        var (fx, fy) = m_centres[fromID];
        var (tx, ty) = m_centres[toID];
        Begin(LINE, "0", id);
        m_layer.Append("      <dia:attribute name=\"obj_pos\">\n        <dia:point val=\"").Append(Point(fx, fy)).Append("\"/>\n      </dia:attribute>\n");
        m_layer.Append("      <dia:attribute name=\"obj_bb\">\n        <dia:rectangle val=\"")
            .Append(Point(Math.Min(fx, tx) - 0.5, Math.Min(fy, ty) - 0.5)).Append(';')
            .Append(Point(Math.Max(fx, tx) + 0.5, Math.Max(fy, ty) + 0.5)).Append("\"/>\n      </dia:attribute>\n");
        m_layer.Append("      <dia:attribute name=\"conn_endpoints\">\n        <dia:point val=\"").Append(Point(fx, fy))
            .Append("\"/>\n        <dia:point val=\"").Append(Point(tx, ty)).Append("\"/>\n      </dia:attribute>\n");
        m_layer.Append("      <dia:attribute name=\"numcp\">\n        <dia:int val=\"1\"/>\n      </dia:attribute>\n");
        if (unique)
        {
            m_layer.Append("      <dia:attribute name=\"line_style\">\n        <dia:enum val=\"1\"/>\n      </dia:attribute>\n");
        }
        m_layer.Append("      <dia:attribute name=\"end_arrow\">\n        <dia:enum val=\"")
            .Append(immediate ? ARROW_IMMEDIATE : ARROW_REGULAR).Append("\"/>\n      </dia:attribute>\n");
        m_layer.Append("      <dia:attribute name=\"end_arrow_length\">\n        <dia:real val=\"0.5\"/>\n      </dia:attribute>\n");
        m_layer.Append("      <dia:attribute name=\"end_arrow_width\">\n        <dia:real val=\"0.5\"/>\n      </dia:attribute>\n");
        m_layer.Append("      <dia:connections>\n");
        m_layer.Append("        <dia:connection handle=\"0\" to=\"").Append(fromID).Append("\" connection=\"")
            .Append(m_centreConnection[fromID]).Append("\"/>\n");
        m_layer.Append("        <dia:connection handle=\"1\" to=\"").Append(toID).Append("\" connection=\"")
            .Append(m_centreConnection[toID]).Append("\"/>\n");
        m_layer.Append("      </dia:connections>\n");
        End();
        // A line's one connection point is its middle.
        Remember(id, (fx + tx) / 2, (fy + ty) / 2, 0, 0, 0, centred: true);
        return id;
    }

    public string ToXml()
    {
        var text = new StringBuilder();
        text.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        text.Append("<dia:diagram xmlns:dia=\"http://www.lysator.liu.se/~alla/dia/\">\n");
        text.Append("  <dia:diagramdata>\n");
        text.Append("    <dia:attribute name=\"background\">\n      <dia:color val=\"#ffffffff\"/>\n    </dia:attribute>\n");
        text.Append("  </dia:diagramdata>\n");
        text.Append("  <dia:layer name=\"Background\" visible=\"true\" connectable=\"true\" active=\"true\">\n");
        text.Append(m_layer);
        text.Append("  </dia:layer>\n");
        text.Append("</dia:diagram>\n");
        return text.ToString();
    }

    public void Save(string path) => File.WriteAllText(path, ToXml(), new UTF8Encoding(false));

    private string NextID() => "O" + (m_nextID++).ToString(CultureInfo.InvariantCulture);

    private void Remember(string id, double x, double y, double width, double height, int connection, bool centred = false)
    {
        m_centres[id] = centred ? (x, y) : (x + width / 2, y + height / 2);
        m_centreConnection[id] = connection;
    }

    private void Begin(string type, string version, string id) =>
        m_layer.Append("    <dia:object type=\"").Append(Escape(type)).Append("\" version=\"").Append(version)
            .Append("\" id=\"").Append(id).Append("\">\n");

    private void End() => m_layer.Append("    </dia:object>\n");

    private void Element(double x, double y, double width, double height)
    {
        m_layer.Append("      <dia:attribute name=\"obj_pos\">\n        <dia:point val=\"").Append(Point(x, y)).Append("\"/>\n      </dia:attribute>\n");
        m_layer.Append("      <dia:attribute name=\"obj_bb\">\n        <dia:rectangle val=\"").Append(Point(x, y))
            .Append(';').Append(Point(x + width, y + height)).Append("\"/>\n      </dia:attribute>\n");
        m_layer.Append("      <dia:attribute name=\"elem_corner\">\n        <dia:point val=\"").Append(Point(x, y)).Append("\"/>\n      </dia:attribute>\n");
        m_layer.Append("      <dia:attribute name=\"elem_width\">\n        <dia:real val=\"").Append(Number(width)).Append("\"/>\n      </dia:attribute>\n");
        m_layer.Append("      <dia:attribute name=\"elem_height\">\n        <dia:real val=\"").Append(Number(height)).Append("\"/>\n      </dia:attribute>\n");
    }

    private void Text(string text, bool bold, double centreX, double centreY, double fontHeight)
    {
        m_layer.Append("      <dia:attribute name=\"text\">\n        <dia:composite type=\"text\">\n");
        m_layer.Append("          <dia:attribute name=\"string\">\n            <dia:string>#").Append(Escape(text)).Append("#</dia:string>\n          </dia:attribute>\n");
        m_layer.Append("          <dia:attribute name=\"font\">\n            <dia:font family=\"sans\" style=\"")
            .Append(bold ? FONT_BOLD : FONT_REGULAR).Append("\" name=\"").Append(bold ? "Helvetica-Bold" : "Helvetica").Append("\"/>\n          </dia:attribute>\n");
        m_layer.Append("          <dia:attribute name=\"height\">\n            <dia:real val=\"").Append(Number(fontHeight)).Append("\"/>\n          </dia:attribute>\n");
        m_layer.Append("          <dia:attribute name=\"pos\">\n            <dia:point val=\"").Append(Point(centreX, centreY)).Append("\"/>\n          </dia:attribute>\n");
        m_layer.Append("          <dia:attribute name=\"color\">\n            <dia:color val=\"#000000ff\"/>\n          </dia:attribute>\n");
        m_layer.Append("          <dia:attribute name=\"alignment\">\n            <dia:enum val=\"1\"/>\n          </dia:attribute>\n");
        m_layer.Append("        </dia:composite>\n      </dia:attribute>\n");
    }

    private void Bool(string name, bool value) =>
        m_layer.Append("      <dia:attribute name=\"").Append(name).Append("\">\n        <dia:boolean val=\"")
            .Append(value ? "true" : "false").Append("\"/>\n      </dia:attribute>\n");

    private void StringAttribute(string name, string value) =>
        m_layer.Append("      <dia:attribute name=\"").Append(name).Append("\">\n        <dia:string>#")
            .Append(Escape(value)).Append("#</dia:string>\n      </dia:attribute>\n");

    private static string Point(double x, double y) => Number(x) + "," + Number(y);

    private static string Number(double value) => Math.Round(value, 4).ToString("0.####", CultureInfo.InvariantCulture);

    private static string Escape(string text) => SecurityElement.Escape(text) ?? "";
}
