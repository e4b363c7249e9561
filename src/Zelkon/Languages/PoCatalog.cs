/*
 * Turns the text of a PO file into a catalog that looks messages up by context and id. The nested
 * reader takes one line at a time, gathers the parts of the open entry in its fields, and closes
 * that entry at a blank line, at the end of the text, or when a comment, msgctxt or msgid follows
 * a translation. Closing files the entry as header, message or fault and resets the fields, so
 * every entry starts empty. The finished lists go to the private constructor, which indexes the
 * entries that are not obsolete for Find and TryTranslate.
 */
using System.Text;

namespace Zelkon.Languages;

/// <summary>A fault in a PO file: the line it is on, from 1, and what is wrong.</summary>
public sealed record PoProblem(int Line, string Message);

/// <summary>
/// The messages of one PO or POT file, as PO editors, translation platforms and gettext's own
/// tools write them: contexts, the four kinds of comment, strings continued over several lines,
/// C escapes, plural forms and the obsolete entries that <c>msgmerge</c> keeps as <c>#~</c>.
/// Reading never throws: what can't be read is listed in <see cref="Problems"/> and left out.
/// </summary>
public sealed class PoCatalog
{
    /// <summary>What gettext puts between a context and its message in a lookup key.</summary>
    private const char CONTEXT_SEPARATOR = '\u0004';

    /// <summary>
    /// Ordinal comparison makes a lookup exact: a message that differs from the file's only by case
    /// or by a space is not found.
    /// </summary>
    private readonly Dictionary<string, PoEntry> m_byKey = new(StringComparer.Ordinal);

    /// <summary>
    /// Runs once the reader has finished, and also with empty lists when CheckCharset only needs a
    /// header field read. The lists are kept as given, not copied.
    /// </summary>
    private PoCatalog(IReadOnlyList<PoEntry> entries, IReadOnlyList<PoProblem> problems, PoEntry? header)
    {
        Entries = entries;
        Problems = problems;
        Header = header;
        foreach (var entry in entries)
        {
            // Obsolete entries stay in Entries but out of the index, so Find can't return one and
            // its translation is never shown.
            if (!entry.IsObsolete)
            {
                m_byKey.TryAdd(KeyOf(entry.Context, entry.Id), entry);
            }
        }
    }

    /// <summary>Every message of the file but the header, obsolete ones included, in file order.</summary>
    public IReadOnlyList<PoEntry> Entries { get; }

    /// <summary>What could not be read, in file order; empty for a well-formed file.</summary>
    public IReadOnlyList<PoProblem> Problems { get; }

    /// <summary>The header entry (the empty <c>msgid</c>), when the file has one.</summary>
    public PoEntry? Header { get; }

    /// <summary>A header field such as <c>Language</c>; null when the header does not give it.</summary>
    public string? GetHeaderField(string name)
    {
        if (Header is null)
        {
            return null;
        }
        // The header's translation is a block of "Name: value" lines. Only the first colon splits
        // a line, so a value may hold others, and a line without a name before its colon is passed
        // over. The first line with the name wins, whatever its case: "Language: en" gives "en".
        foreach (var line in Header.Translation.Split('\n'))
        {
            var colon = line.IndexOf(':');
            if (colon > 0 && line[..colon].Trim().Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                return line[(colon + 1)..].Trim();
            }
        }
        return null;
    }

    /// <summary>The live entry for a message, translated or not; null when the file does not hold it.</summary>
    public PoEntry? Find(string? context, string id) => m_byKey.GetValueOrDefault(KeyOf(context, id));

    /// <summary>The translation of a message when the file gives one that may be shown.</summary>
    public bool TryTranslate(string? context, string id, out string translation)
    {
        // An absent message and an untranslated one end alike, with an empty string and false, so
        // callers need a single fallback: GameTexts leaves the game's text as it is, and
        // InterfaceText returns the French.
        var entry = Find(context, id);
        translation = entry is { IsTranslated: true } ? entry.Translation : "";
        return translation.Length > 0;
    }

    /// <summary>
    /// A null context and an empty one make different keys: "Open" alone for null, the separator
    /// followed by "Open" for empty. Entries and lookups must both build their keys here, or they
    /// would not meet.
    /// </summary>
    private static string KeyOf(string? context, string id) =>
        context is null ? id : context + CONTEXT_SEPARATOR + id;

    /// <summary>Reads a PO file's text (a leading byte-order mark is allowed).</summary>
    public static PoCatalog Read(string text) => new Reader(text).Read();

    /// <summary>Reads a PO file's bytes, which must be UTF-8 (or its ASCII subset).</summary>
    public static PoCatalog Read(byte[] bytes) => Read(new UTF8Encoding(false, false).GetString(bytes));

    /// <summary>The line-by-line reader: keywords, continuation strings and comments.</summary>
    private sealed class Reader(string text)
    {
        private readonly List<PoEntry> m_entries = [];
        private readonly List<PoProblem> m_problems = [];
        /// <summary>
        /// Keys of the live messages accepted so far, used to refuse a second one. Obsolete entries
        /// are not recorded, so one may repeat a live message.
        /// </summary>
        private readonly HashSet<string> m_keys = new(StringComparer.Ordinal);
        private PoEntry? m_header;

        // The entry being read.
        private string? m_context;
        /// <summary>
        /// Null until a msgid is read. An empty string is a real value: it is the header's id, or
        /// the first line of an id continued below.
        /// </summary>
        private string? m_id;
        private string? m_idPlural;
        /// <summary>
        /// Sorted by form number, so the entry lists its translations in order even when the file
        /// gives msgstr[1] before msgstr[0].
        /// </summary>
        private readonly SortedDictionary<int, string> m_translations = [];
        private readonly List<string> m_references = [];
        private readonly List<string> m_extracted = [];
        private readonly List<string> m_translator = [];
        private readonly List<string> m_flags = [];
        private bool m_fuzzy;
        private bool m_obsolete;
        /// <summary>
        /// Zero means that no entry is open, which works because lines count from 1. Begin, Fault
        /// and EndEntry all rely on it.
        /// </summary>
        private int m_startLine;
        /// <summary>
        /// Tells where an entry may end without a blank line: once a translation is read, a
        /// comment, msgctxt or msgid belongs to the next entry.
        /// </summary>
        private bool m_seenTranslation;
        // One fault per entry: what follows a fault in the same entry is its consequence.
        private bool m_broken;

        // Where the next continuation string goes.
        private Action<string>? m_append;

        public PoCatalog Read()
        {
            var lines = text.TrimStart('\uFEFF').Split('\n');
            for (var index = 0; index < lines.Length; index++)
            {
                ReadLine(lines[index].TrimEnd('\r'), index + 1);
            }
            // The last entry may have no blank line after it, so it is closed here. The charset
            // check comes next because the header may be that very entry.
            EndEntry();
            CheckCharset();
            return new PoCatalog(m_entries, m_problems, m_header);
        }

        private void ReadLine(string raw, int lineNumber)
        {
            var line = raw.Trim();
            if (line.Length == 0)
            {
                EndEntry();
                return;
            }
            var obsolete = false;
            // The marker is removed and the rest read as an ordinary line, so "#~ msgid" takes the
            // same path as "msgid". This test must come before the one for '#', which would take
            // the line for a comment.
            if (line.StartsWith("#~", StringComparison.Ordinal))
            {
                line = line[2..].Trim();
                if (line.StartsWith('|'))
                {
                    return; // the previous text of an obsolete fuzzy entry: nothing to keep
                }
                obsolete = true;
            }
            else if (line.StartsWith('#'))
            {
                ReadComment(line, lineNumber);
                return;
            }
            if (line.StartsWith('"'))
            {
                // No target is set before the first keyword, after a comment, or after a keyword
                // that was refused. In the last case the entry is already broken, so this fault
                // adds no second problem.
                if (m_append is null)
                {
                    Fault(lineNumber, "a string that continues no keyword");
                }
                else if (TryUnquote(line, lineNumber, out var piece))
                {
                    m_append(piece);
                }
                return;
            }
            ReadKeyword(line, lineNumber, obsolete);
        }

        private void ReadComment(string line, int lineNumber)
        {
            // A comment above the translation belongs to the open entry; one below it opens the
            // next, even with no blank line between them.
            if (m_seenTranslation)
            {
                EndEntry();
            }
            Begin(lineNumber);
            m_append = null;
            var kind = line.Length > 1 ? line[1] : ' ';
            var body = line.Length > 2 ? line[2..].Trim() : "";
            switch (kind)
            {
                case ':':
                    // One line may hold several references: "#: a.json:3 b.json:12" adds two.
                    m_references.AddRange(body.Split(' ', StringSplitOptions.RemoveEmptyEntries));
                    break;
                case '.':
                    m_extracted.Add(body);
                    break;
                case ',':
                    foreach (var flag in body.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        // The fuzzy mark goes to its own field and is not repeated among the
                        // flags: "#, fuzzy, c-format" sets m_fuzzy and adds only "c-format".
                        if (flag == "fuzzy")
                        {
                            m_fuzzy = true;
                        }
                        else
                        {
                            m_flags.Add(flag);
                        }
                    }
                    break;
                case '|':
                    break; // the previous text of a fuzzy entry: the editors' hint, not the player's
                default:
                    // Cut after the '#' alone, not after two characters like the body, so that
                    // "#note" keeps its first letter. A bare "#" adds an empty comment.
                    m_translator.Add(line[1..].TrimStart());
                    break;
            }
        }

        private void ReadKeyword(string line, int lineNumber, bool obsolete)
        {
            var space = line.IndexOfAny([' ', '\t']);
            var keyword = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[space..].Trim();
            // The pattern covers both keywords before the && applies. A msgstr is not among them,
            // so msgstr[1] stays in the entry that msgstr[0] began.
            if (keyword is "msgctxt" or "msgid" && m_seenTranslation)
            {
                EndEntry();
            }
            // Must come before the string is unquoted: a fault marks the entry broken only when
            // one is open.
            Begin(lineNumber);
            // A single obsolete line makes the whole entry obsolete, and later lines can't undo
            // it.
            m_obsolete |= obsolete;
            if (!TryUnquote(rest, lineNumber, out var value))
            {
                m_append = null;
                return;
            }
            // The guards keep the order and refuse repeats: msgctxt comes before msgid, msgid
            // before the plural and the translations. A keyword whose guard fails falls to the
            // default case, so a second msgid before any msgstr is reported as unexpected.
            switch (keyword)
            {
                case "msgctxt" when m_context is null && m_id is null:
                    m_context = value;
                    m_append = piece => m_context += piece;
                    break;
                case "msgid" when m_id is null:
                    m_id = value;
                    // Long texts often start with an empty string: msgid "" followed by "Hello "
                    // and "world" gives "Hello world". Hence an empty id can't be taken for the
                    // header's until the entry ends.
                    m_append = piece => m_id += piece;
                    break;
                case "msgid_plural" when m_id is not null && m_idPlural is null:
                    m_idPlural = value;
                    m_append = piece => m_idPlural += piece;
                    break;
                case "msgstr" when m_id is not null && m_translations.Count == 0:
                    StartTranslation(0, value);
                    break;
                default:
                    // The number between the brackets is the form: "msgstr[1]" gives 1. Forms 0 to
                    // 99 are accepted, each once; a plain msgstr already fills form 0.
                    if (keyword.StartsWith("msgstr[", StringComparison.Ordinal) && keyword.EndsWith(']')
                        && int.TryParse(keyword[7..^1], out var form) && form >= 0 && form < 100
                        && m_id is not null && !m_translations.ContainsKey(form))
                    {
                        StartTranslation(form, value);
                        break;
                    }
                    Fault(lineNumber, m_id is null && keyword.StartsWith("msgstr", StringComparison.Ordinal)
                        ? "msgstr without a msgid before it"
                        : $"unexpected \"{keyword}\"");
                    m_append = null;
                    break;
            }
        }

        private void Fault(int lineNumber, string message)
        {
            if (!m_broken)
            {
                m_problems.Add(new(lineNumber, message));
            }
            // Set only while an entry is open. A fault outside any entry silences nothing, so
            // several stray strings in a row are each listed.
            m_broken = m_startLine != 0;
        }

        private void StartTranslation(int form, string value)
        {
            m_translations[form] = value;
            m_seenTranslation = true;
            // The lambda keeps the form it was made for, so continuation lines extend that
            // translation and no other.
            m_append = piece => m_translations[form] += piece;
        }

        private void Begin(int lineNumber)
        {
            // Only the first line counts, and it may be a comment: an entry's Line can stand above
            // its msgid.
            if (m_startLine == 0)
            {
                m_startLine = lineNumber;
            }
        }

        private void EndEntry()
        {
            // Several blank lines in a row end here, with nothing to close. An open entry that has
            // no msgid, such as a lone block of comments, passes every branch below and is dropped
            // without a fault.
            if (m_startLine == 0)
            {
                return;
            }
            if (m_broken)
            {
                // already named; the entry is left out
            }
            else if (m_id is not null && !m_seenTranslation)
            {
                Fault(m_startLine, "a msgid without a msgstr");
            }
            else if (m_id is not null)
            {
                // The lists are copied into the entry because the reader clears and reuses its own
                // just below.
                var entry = new PoEntry
                {
                    Context = m_context,
                    Id = m_id,
                    IdPlural = m_idPlural,
                    Translations = [.. m_translations.Values],
                    IsFuzzy = m_fuzzy,
                    IsObsolete = m_obsolete,
                    References = [.. m_references],
                    ExtractedComments = [.. m_extracted],
                    TranslatorComments = [.. m_translator],
                    Flags = [.. m_flags],
                    Line = m_startLine,
                };
                // The header is kept apart from the messages, so Entries never holds a live one.
                // When there are two, the first stays.
                if (entry.IsHeader && !entry.IsObsolete)
                {
                    if (m_header is null)
                    {
                        m_header = entry;
                    }
                    else
                    {
                        Fault(m_startLine, "a second header entry");
                    }
                }
                else if (!entry.IsObsolete && !m_keys.Add(KeyOf(entry.Context, entry.Id)))
                {
                    Fault(m_startLine, $"the message \"{Shorten(entry.Id)}\" is given twice");
                }
                else
                {
                    m_entries.Add(entry);
                }
            }
            // Reached from every branch, broken entries included; anything left set would leak
            // into the next entry.
            m_context = m_id = m_idPlural = null;
            m_translations.Clear();
            m_references.Clear();
            m_extracted.Clear();
            m_translator.Clear();
            m_flags.Clear();
            m_fuzzy = m_obsolete = m_seenTranslation = m_broken = false;
            m_startLine = 0;
            m_append = null;
        }

        private void CheckCharset()
        {
            // A throwaway catalog around the header lets GetHeaderField do the parsing.
            var contentType = m_header is null ? null : new PoCatalog([], [], m_header).GetHeaderField("Content-Type");
            var at = contentType?.IndexOf("charset=", StringComparison.OrdinalIgnoreCase) ?? -1;
            if (contentType is null || at < 0)
            {
                return;
            }
            // From "text/plain; charset=ISO-8859-1" this takes "ISO-8859-1", skipping the 8
            // characters of "charset=". Another charset only adds a problem at the header's line;
            // the entries read stay in the catalog. A header that names none is not reported.
            var charset = contentType[(at + 8)..].Trim().TrimEnd(';');
            // A template not yet given to a translator says CHARSET; UTF-8 and ASCII read as written.
            if (charset is not ("CHARSET" or "ASCII" or "US-ASCII") && !charset.Equals("UTF-8", StringComparison.OrdinalIgnoreCase)
                && !charset.Equals("utf8", StringComparison.OrdinalIgnoreCase))
            {
                Fault(m_header!.Line, $"the file is in {charset}; save it as UTF-8");
            }
        }

        /// <summary>The text of one quoted string, its C escapes undone.</summary>
        private bool TryUnquote(string quoted, int lineNumber, out string value)
        {
            value = "";
            // The length test refuses a lone double quote, which would otherwise pass as both the
            // opening and the closing one.
            if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
            {
                Fault(lineNumber, "a string that is not between double quotes");
                return false;
            }
            var builder = new StringBuilder(quoted.Length);
            for (var i = 1; i < quoted.Length - 1; i++)
            {
                var c = quoted[i];
                if (c == '"')
                {
                    Fault(lineNumber, "a double quote inside a string that is not escaped");
                    return false;
                }
                if (c != '\\')
                {
                    builder.Append(c);
                    continue;
                }
                // The last character is the closing quote, so a backslash just before it has
                // nothing to escape: "a\" is refused here.
                if (i + 1 >= quoted.Length - 1)
                {
                    Fault(lineNumber, "a string that ends with a lone backslash");
                    return false;
                }
                var e = quoted[++i];
                switch (e)
                {
                    case 'n': builder.Append('\n'); break;
                    case 't': builder.Append('\t'); break;
                    case 'r': builder.Append('\r'); break;
                    case 'a': builder.Append('\a'); break;
                    case 'b': builder.Append('\b'); break;
                    case 'f': builder.Append('\f'); break;
                    case 'v': builder.Append('\v'); break;
                    case '"' or '\\' or '\'' or '?': builder.Append(e); break;
                    case >= '0' and <= '7':
                        var octal = e - '0';
                        // Reads up to two more digits, three in all: \101 goes 1, 8, 65 and gives
                        // 'A', while in \1012 the final 2 is ordinary text.
                        for (var n = 0; n < 2 && i + 1 < quoted.Length - 1 && quoted[i + 1] is >= '0' and <= '7'; n++)
                        {
                            octal = (octal * 8) + (quoted[++i] - '0');
                        }
                        builder.Append((char)octal);
                        break;
                    case 'x':
                        var hex = 0;
                        var digits = 0;
                        // Takes at most two digits: \x41 is 4 * 16 + 1 = 65, 'A', and in \x414 the
                        // last 4 is ordinary text.
                        while (i + 1 < quoted.Length - 1 && Uri.IsHexDigit(quoted[i + 1]) && digits < 2)
                        {
                            hex = (hex * 16) + Convert.ToInt32(quoted[++i].ToString(), 16);
                            digits++;
                        }
                        if (digits == 0)
                        {
                            Fault(lineNumber, "\\x without hexadecimal digits");
                            return false;
                        }
                        builder.Append((char)hex);
                        break;
                    default:
                        Fault(lineNumber, $"an unknown escape \\{e}");
                        return false;
                }
            }
            // Set only on success; after a fault the caller gets false and an empty string.
            value = builder.ToString();
            return true;
        }

        /// <summary>
        /// Cuts to 57 characters plus three dots, so a message quoted in a problem takes 60 at
        /// most.
        /// </summary>
        private static string Shorten(string text) => text.Length <= 60 ? text : text[..57] + "...";
    }
}
