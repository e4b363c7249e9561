using System.Globalization;
using System.Text;

namespace ZelkonEngine;

/// <summary>
/// Text on its way to a terminal or a log file, where much of it comes from a game: control
/// characters (and the Unicode line separators and direction overrides) are written as escapes,
/// so that a game's text can neither drive the terminal nor start a line of its own in a log.
/// </summary>
public static class PrintableText
{
    /// <summary>The text on one line, its control characters written as \n, \r, \t or \uXXXX.</summary>
    public static string Escape(string text)
    {
        var first = text.AsSpan().IndexOfAny(s_escaped);
        if (first < 0)
        {
            return text;
        }
        var escaped = new StringBuilder(text.Length + 16).Append(text, 0, first);
        foreach (var c in text.AsSpan(first))
        {
            if (!s_escaped.Contains(c))
            {
                escaped.Append(c);
                continue;
            }
            escaped.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
            });
        }
        return escaped.ToString();
    }

    private static readonly System.Buffers.SearchValues<char> s_escaped = System.Buffers.SearchValues.Create(EscapedCharacters());

    private static string EscapedCharacters()
    {
        var characters = new StringBuilder();
        for (var c = '\0'; c < '\u00a0'; c++)
        {
            if (char.IsControl(c))
            {
                characters.Append(c);
            }
        }
        // Line and paragraph separators; embeddings, overrides and isolates that reorder what follows.
        characters.Append("\u2028\u2029\u202a\u202b\u202c\u202d\u202e\u2066\u2067\u2068\u2069");
        return characters.ToString();
    }
}
