using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Zelkon.Loading.Json;

/// <summary>
/// Reads the game object of a structure file into the schema records: fields by key name,
/// case-sensitive, unknown keys ignored, an absent key or a JSON null keeping the field's empty value.
/// The records' own empty lists and nested records are filled in place rather than replaced,
/// which spares a large game a good part of its allocations.
/// </summary>
public static class GameFileReader
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate,
        TypeInfoResolver = GameFileJsonContext.Default.WithAddedModifier(KeepDefaultOnNull).WithAddedModifier(ShareRepeatedStrings),
    };

    private static readonly JsonTypeInfo<Game> s_game = (JsonTypeInfo<Game>)Options.GetTypeInfo(typeof(Game));

    private static readonly JsonTypeInfo<WholeFile> s_wholeFile = (JsonTypeInfo<WholeFile>)Options.GetTypeInfo(typeof(WholeFile));

    /// <summary>
    /// Reads the game out of its envelope. A file in the fixed form is cut by length, which spares
    /// the reader the envelope; any other layout of the same JSON (indentation, key order, keys of
    /// its own) is read whole. On failure returns null and says why in <paramref name="error"/>,
    /// with the line and position in the file for a JSON error.
    /// </summary>
    public static Game? Read(string fileText, out string error)
    {
        error = "";
        try
        {
            if (GameFileEnvelope.IsFixedForm(fileText))
            {
                try
                {
                    if (JsonSerializer.Deserialize(GameFileEnvelope.Cut(fileText).Span, s_game) is { } cut)
                    {
                        return cut;
                    }
                }
                catch (JsonException)
                {
                    // Read whole below: the error is then placed in the file as the author sees it.
                }
            }
            var whole = JsonSerializer.Deserialize(fileText, s_wholeFile);
            if (whole?.Document?.Process is { } game)
            {
                return game;
            }
            error = Describe(fileText, null);
            return null;
        }
        catch (JsonException e)
        {
            error = Describe(fileText, e);
            return null;
        }
        finally
        {
            SharedStringConverter.Forget();
        }
    }

    /// <summary>The envelope read whole; a key that is absent leaves its field null.</summary>
    internal sealed class WholeFile
    {
        public WholeDocument? Document = null;
    }

    internal sealed class WholeDocument
    {
        public Game? Process = null;
    }

    /// <summary>The game's own place in a reader's path, as a file in the fixed form gives it.</summary>
    private const string GAME_PATH = "$.Document.Process";

    private static string Describe(string fileText, JsonException? e)
    {
        var envelope = GameFileEnvelope.DescribeMismatch(fileText);
        if (envelope != "" || e is null)
        {
            return envelope != "" ? envelope : "the file does not hold a game object";
        }
        var reason = Reason(e.Message);
        if (e.LineNumber is not long line || e.BytePositionInLine is not long bytePosition)
        {
            return $"invalid JSON: {reason}";
        }
        var (fileLine, filePosition) = FilePosition(fileText, (int)line, (int)bytePosition);
        var at = e.Path ?? "";
        if (at.StartsWith(GAME_PATH, StringComparison.Ordinal))
        {
            at = "$" + at[GAME_PATH.Length..];
        }
        var path = at is "" or "$" ? "" : $" (at {at})";
        return $"invalid JSON at line {fileLine}, position {filePosition}{path}: {reason}";
    }

    /// <summary>
    /// The reader's own explanation, without the location it appends (we give the file's), and
    /// in an author's terms where the reader speaks to programmers (of its options and modes).
    /// </summary>
    internal static string Reason(string message)
    {
        foreach (var marker in new[] { " Path: ", " LineNumber: ", " | LineNumber: " })
        {
            var at = message.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                message = message[..at];
            }
        }
        message = message.TrimEnd(' ', '|');
        foreach (var (library, author) in s_authorTerms)
        {
            if (message.StartsWith(library, StringComparison.Ordinal))
            {
                return author;
            }
        }
        return message;
    }

    private static readonly (string Library, string Author)[] s_authorTerms =
    [
        ("The JSON array contains a trailing comma", "a comma follows the last item of a list: remove it"),
        ("The JSON object contains a trailing comma", "a comma follows the last entry of an object: remove it"),
        ("The maximum configured depth", "lists and objects are nested too deep, one inside another"),
    ];

    /// <summary>
    /// Turns the reader's location in the file (line from 0, UTF-8 byte in that line from 0)
    /// into a line and a character position, both from 1.
    /// </summary>
    internal static (int line, int position) FilePosition(string fileText, int line, int bytePosition)
    {
        var lineStart = 0;
        for (var i = 0; i < line; i++)
        {
            var next = fileText.IndexOf('\n', lineStart);
            if (next < 0)
            {
                break;
            }
            lineStart = next + 1;
        }
        var chars = 0;
        var bytes = 0;
        var rest = fileText.AsSpan(lineStart);
        while (chars < rest.Length && bytes < bytePosition && rest[chars] != '\n')
        {
            if (char.IsHighSurrogate(rest[chars]) && chars + 1 < rest.Length && char.IsLowSurrogate(rest[chars + 1]))
            {
                bytes += 4;
                chars += 2;
                continue;
            }
            bytes += Encoding.UTF8.GetByteCount(rest.Slice(chars, 1));
            chars++;
        }
        return (line + 1, chars + 1);
    }

    /// <summary>
    /// Sound files and kinds of transition come back thousands of times in a large game: each
    /// is read into one string, shared by all the places that name it.
    /// </summary>
    private static void ShareRepeatedStrings(JsonTypeInfo info)
    {
        if (info.Type != typeof(Sound) && info.Type != typeof(TransitionImpl))
        {
            return;
        }
        foreach (var property in info.Properties)
        {
            if (property.PropertyType == typeof(string) && property.Name is nameof(Sound.Path) or nameof(TransitionImpl.Which))
            {
                property.CustomConverter = SharedStringConverter.Instance;
            }
        }
    }

    /// <summary>A string read once per read of a game; anything unusual is read as the reader always does.</summary>
    private sealed class SharedStringConverter : JsonConverter<string>
    {
        public static readonly SharedStringConverter Instance = new();

        private const int MAX_LENGTH = 256;
        private const int MAX_COUNT = 4096;

        [ThreadStatic]
        private static Dictionary<string, string>? t_strings;

        public static void Forget() => t_strings?.Clear();

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String || reader.HasValueSequence || reader.ValueIsEscaped
                || reader.ValueSpan.Length > MAX_LENGTH)
            {
                return reader.GetString();
            }
            Span<char> chars = stackalloc char[MAX_LENGTH];
            if (System.Text.Unicode.Utf8.ToUtf16(reader.ValueSpan, chars, out _, out var length, replaceInvalidSequences: false)
                != System.Buffers.OperationStatus.Done)
            {
                return reader.GetString();
            }
            var strings = t_strings ??= new Dictionary<string, string>(StringComparer.Ordinal);
            var text = chars[..length];
            if (strings.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(text, out var shared))
            {
                return shared;
            }
            var made = new string(text);
            if (strings.Count < MAX_COUNT)
            {
                strings[made] = made;
            }
            return made;
        }

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }

    /// <summary>A JSON null for an object, array or string leaves the field as constructed.</summary>
    private static void KeepDefaultOnNull(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }
        foreach (var property in info.Properties)
        {
            if (property.PropertyType.IsValueType || property.Set is not { } set)
            {
                continue;
            }
            property.Set = (target, value) =>
            {
                if (value is not null)
                {
                    set(target, value);
                }
            };
        }
    }
}
