using System.Net;
using System.Text;

namespace Zelkon.Player.Authoring;

/// <summary>
/// Writes a graph in Graphviz's DOT language. Every id and attribute value goes out as a quoted
/// string with its quotes, backslashes and line breaks escaped, and HTML-like labels are built by
/// <see cref="DotHtml"/>, which escapes every text it holds: no name an author chose can break
/// the file or inject an attribute.
/// </summary>
public sealed class DotWriter
{
    private readonly StringBuilder m_text = new();

    public DotWriter(string name)
    {
        m_text.Append("digraph ").Append(Quote(name)).Append(" {\n");
    }

    /// <summary>An attribute of the whole graph, or of every node or edge ("graph", "node", "edge").</summary>
    public void Defaults(string target, params (string name, string value)[] attributes)
    {
        m_text.Append("  ").Append(target).Append(' ');
        AppendAttributes(attributes, null);
        m_text.Append(";\n");
    }

    /// <summary>A node; <paramref name="htmlLabel"/>, when given, is its label.</summary>
    public void Node(string id, DotHtml? htmlLabel, params (string name, string value)[] attributes)
    {
        m_text.Append("  ").Append(Quote(id)).Append(' ');
        AppendAttributes(attributes, htmlLabel);
        m_text.Append(";\n");
    }

    public void Edge(string from, string to, params (string name, string value)[] attributes)
    {
        m_text.Append("  ").Append(Quote(from)).Append(" -> ").Append(Quote(to)).Append(' ');
        AppendAttributes(attributes, null);
        m_text.Append(";\n");
    }

    public override string ToString() => m_text + "}\n";

    /// <summary>A DOT quoted string: quotes and backslashes escaped, a line break as \n (a centred line).</summary>
    public static string Quote(string text)
    {
        var quoted = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"':
                    quoted.Append("\\\"");
                    break;
                case '\\':
                    quoted.Append("\\\\");
                    break;
                case '\n':
                    quoted.Append("\\n");
                    break;
                case '\r':
                    break;
                default:
                    quoted.Append(c);
                    break;
            }
        }
        return quoted.Append('"').ToString();
    }

    private void AppendAttributes((string name, string value)[] attributes, DotHtml? htmlLabel)
    {
        m_text.Append('[');
        var first = true;
        foreach (var (name, value) in attributes)
        {
            m_text.Append(first ? "" : ", ").Append(name).Append('=').Append(Quote(value));
            first = false;
        }
        if (htmlLabel is not null)
        {
            m_text.Append(first ? "" : ", ").Append("label=<").Append(htmlLabel.Markup).Append('>');
        }
        m_text.Append(']');
    }
}

/// <summary>
/// A Graphviz HTML-like label, a table of rows: texts are escaped as they are added, so only the
/// elements made here reach the markup.
/// </summary>
public sealed class DotHtml
{
    private readonly StringBuilder m_rows = new();

    public string Markup => "<TABLE BORDER=\"0\" CELLBORDER=\"0\" CELLSPACING=\"2\">" + m_rows + "</TABLE>";

    /// <summary>A row holding an image file, drawn at the given size in points.</summary>
    public DotHtml Image(string file, int width, int height)
    {
        m_rows.Append("<TR><TD FIXEDSIZE=\"TRUE\" WIDTH=\"").Append(width).Append("\" HEIGHT=\"").Append(height).Append("\"><IMG SCALE=\"TRUE\" SRC=\"")
            .Append(Escape(file)).Append("\"/></TD></TR>");
        return this;
    }

    /// <summary>A row of text, in bold when asked.</summary>
    public DotHtml Text(string text, bool bold = false, int pointSize = 0)
    {
        m_rows.Append("<TR><TD>");
        if (pointSize > 0)
        {
            m_rows.Append("<FONT POINT-SIZE=\"").Append(pointSize).Append("\">");
        }
        m_rows.Append(bold ? "<B>" : "").Append(Escape(text)).Append(bold ? "</B>" : "");
        if (pointSize > 0)
        {
            m_rows.Append("</FONT>");
        }
        m_rows.Append("</TD></TR>");
        return this;
    }

    /// <summary>Text as HTML character data: &amp;, &lt;, &gt; and quotes as entities.</summary>
    public static string Escape(string text) => WebUtility.HtmlEncode(text);
}
