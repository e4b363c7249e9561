/*
 * Builds small diagram XML by joining strings and passes it to the loader, so that a test holds
 * just the shapes it needs. Property strings go into a shape, shapes go into the one layer of a
 * diagram, and the text is then parsed or read. Nothing checks the pieces as they are joined: ids,
 * types, boxes and enum values go in as given, while image paths and texts are escaped.
 */
using System.Security;
using System.Text;
using System.Xml;

namespace Zelkon.Tests.Loading.Dia;

/// <summary>Small hand-written diagrams, for the faults and odd shapes that the editor never writes.</summary>
public static class DiaXml
{
    public static string Diagram(params string[] shapes)
    {
        var text = new StringBuilder();
        text.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<dia:diagram xmlns:dia=\"http://www.lysator.liu.se/~alla/dia/\">\n");
        text.Append("<dia:layer name=\"Background\" visible=\"true\" active=\"true\">\n");
        foreach (var shape in shapes)
        {
            text.Append(shape).Append('\n');
        }
        text.Append("</dia:layer>\n</dia:diagram>\n");
        return text.ToString();
    }

    /// <summary>
    /// A null id leaves the attribute out altogether, which is not the same as an empty id.
    /// </summary>
    public static string Shape(string type, string? id, params string[] properties)
    {
        var idAttribute = id is null ? "" : " id=\"" + id + "\"";
        return "<dia:object type=\"" + type + "\" version=\"0\"" + idAttribute + ">" + string.Concat(properties) + "</dia:object>";
    }

    /// <summary>
    /// Takes the raw value, so that a test can give a box that is not finite, such as "NaN,0;1,1".
    /// </summary>
    public static string Box(string value) =>
        "<dia:attribute name=\"obj_bb\"><dia:rectangle val=\"" + value + "\"/></dia:attribute>";

    /// <summary>
    /// The invariant culture matters because commas separate the coordinates: 0.5 must not come out
    /// as "0,5".
    /// </summary>
    public static string Box(float x1, float y1, float x2, float y2) =>
        Box(FormattableString.Invariant($"{x1},{y1};{x2},{y2}"));

    public static string File(string path) =>
        "<dia:attribute name=\"file\"><dia:string>#" + SecurityElement.Escape(path) + "#</dia:string></dia:attribute>";

    /// <summary>A text property; line feeds are written as they are, a "\r" as a character reference.</summary>
    public static string Text(string text, int style = 0) =>
        "<dia:attribute name=\"text\"><dia:composite type=\"text\">"
        + "<dia:attribute name=\"string\"><dia:string>#" + SecurityElement.Escape(text)!.Replace("\r", "&#13;") + "#</dia:string></dia:attribute>"
        + "<dia:attribute name=\"font\"><dia:font family=\"sans\" style=\"" + style + "\" name=\"Helvetica\"/></dia:attribute>"
        + "<dia:attribute name=\"height\"><dia:real val=\"0.8\"/></dia:attribute>"
        + "</dia:composite></dia:attribute>";

    /// <summary>
    /// Handle 0 holds the line's start and handle 1 its end. A null end leaves its connection out.
    /// </summary>
    public static string Line(string? id, string? from, string? to, params string[] properties)
    {
        var connections = "<dia:connections>"
            + (from is null ? "" : "<dia:connection handle=\"0\" to=\"" + from + "\" connection=\"0\"/>")
            + (to is null ? "" : "<dia:connection handle=\"1\" to=\"" + to + "\" connection=\"0\"/>")
            + "</dia:connections>";
        if (from is null && to is null)
        {
            connections = "";
        }
        return Shape("Standard - Line", id, string.Concat(properties) + connections);
    }

    /// <summary>
    /// A null value keeps the enum element but drops its val attribute.
    /// </summary>
    public static string Enum(string name, string? value) =>
        "<dia:attribute name=\"" + name + "\"><dia:enum" + (value is null ? "" : " val=\"" + value + "\"") + "/></dia:attribute>";

    /// <summary>
    /// A document that does not parse fails the test here, with the loader's reason as the message.
    /// </summary>
    public static XmlDocument Parse(string xml)
    {
        var document = LoadGameStructure.ParseDiagram(Encoding.UTF8.GetBytes(xml), out var failure);
        Assert.True(document is not null, failure);
        return document!;
    }

    /// <summary>Both reading passes over a diagram.</summary>
    public static LoadGameStructure Read(string xml)
    {
        var loader = new LoadGameStructure();
        var document = Parse(xml);
        loader.LoadNodes(document);
        loader.LoadTransitions(document);
        return loader;
    }
}
