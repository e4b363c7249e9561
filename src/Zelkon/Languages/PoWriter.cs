using System.Text;

namespace Zelkon.Languages;

/// <summary>
/// Writes PO and POT files in the form gettext's own tools write: a header entry, then each
/// message with its comments, context and strings, a text holding line breaks continued over one
/// quoted line per line, so that <c>msgmerge</c> and PO editors take the file as their own.
/// </summary>
public static class PoWriter
{
    /// <summary>The header of a template not yet given to a translator (<c>xgettext</c>'s form, UTF-8).</summary>
    public static string TemplateHeader(string projectName, DateTimeOffset created) =>
        $"Project-Id-Version: {projectName}\n" +
        "POT-Creation-Date: " + created.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture) + Offset(created.Offset) + "\n" +
        "PO-Revision-Date: YEAR-MO-DA HO:MI+ZONE\n" +
        "Last-Translator: FULL NAME <EMAIL@ADDRESS>\n" +
        "Language-Team: LANGUAGE <LL@li.org>\n" +
        "Language: \n" +
        "MIME-Version: 1.0\n" +
        "Content-Type: text/plain; charset=UTF-8\n" +
        "Content-Transfer-Encoding: 8bit\n";

    private static string Offset(TimeSpan offset) =>
        (offset < TimeSpan.Zero ? "-" : "+") + offset.Duration().ToString("hhmm", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The whole file: the header's fields as the empty message's translation, then the entries.</summary>
    public static string Write(string headerFields, IEnumerable<PoEntry> entries)
    {
        var builder = new StringBuilder();
        builder.Append("#, fuzzy\n");
        AppendString(builder, "msgid", "");
        AppendString(builder, "msgstr", headerFields);
        foreach (var entry in entries)
        {
            builder.Append('\n');
            AppendEntry(builder, entry);
        }
        return builder.ToString();
    }

    private static void AppendEntry(StringBuilder builder, PoEntry entry)
    {
        var prefix = entry.IsObsolete ? "#~ " : "";
        foreach (var comment in entry.TranslatorComments)
        {
            builder.Append("# ").Append(OneLine(comment)).Append('\n');
        }
        foreach (var comment in entry.ExtractedComments)
        {
            builder.Append("#. ").Append(OneLine(comment)).Append('\n');
        }
        foreach (var reference in entry.References)
        {
            // A reference is one word to the tools: a space inside would split it in two.
            builder.Append("#: ").Append(OneLine(reference).Replace(' ', '_')).Append('\n');
        }
        var flags = entry.IsFuzzy ? ["fuzzy", .. entry.Flags] : entry.Flags;
        if (flags.Count > 0)
        {
            builder.Append("#, ").Append(string.Join(", ", flags)).Append('\n');
        }
        if (entry.Context is not null)
        {
            AppendString(builder, prefix + "msgctxt", entry.Context);
        }
        AppendString(builder, prefix + "msgid", entry.Id);
        if (entry.IdPlural is null)
        {
            AppendString(builder, prefix + "msgstr", entry.Translation);
            return;
        }
        AppendString(builder, prefix + "msgid_plural", entry.IdPlural);
        var forms = entry.Translations.Count == 0 ? [""] : entry.Translations;
        for (var form = 0; form < forms.Count; form++)
        {
            AppendString(builder, $"{prefix}msgstr[{form}]", forms[form]);
        }
    }

    /// <summary>A keyword and its string: one quoted line, or an empty one then a line per text line.</summary>
    private static void AppendString(StringBuilder builder, string keyword, string text)
    {
        var obsolete = keyword.StartsWith("#~ ", StringComparison.Ordinal);
        var lines = SplitAfterLineBreaks(text);
        if (lines.Count <= 1)
        {
            builder.Append(keyword).Append(" \"").Append(Escape(text)).Append("\"\n");
            return;
        }
        builder.Append(keyword).Append(" \"\"\n");
        foreach (var line in lines)
        {
            builder.Append(obsolete ? "#~ \"" : "\"").Append(Escape(line)).Append("\"\n");
        }
    }

    private static List<string> SplitAfterLineBreaks(string text)
    {
        var lines = new List<string>();
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lines.Add(text[start..(i + 1)]);
                start = i + 1;
            }
        }
        if (start < text.Length)
        {
            lines.Add(text[start..]);
        }
        return lines;
    }

    /// <summary>The C escapes gettext writes; other control characters as octal, which every reader takes.</summary>
    public static string Escape(string text)
    {
        var builder = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\\': builder.Append("\\\\"); break;
                case '"': builder.Append("\\\""); break;
                case '\n': builder.Append("\\n"); break;
                case '\t': builder.Append("\\t"); break;
                case '\r': builder.Append("\\r"); break;
                case < ' ': builder.Append('\\').Append(Convert.ToString(c, 8).PadLeft(3, '0')); break;
                default: builder.Append(c); break;
            }
        }
        return builder.ToString();
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
