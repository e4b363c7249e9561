using System.Text;
using System.Text.Json;

namespace Zelkon.Loading.Json;

/// <summary>
/// The fixed-length envelope that the authoring tool writes around the game object. The player
/// cuts it by length instead of parsing it, because stored files rely on exactly that cut.
/// </summary>
public static class GameFileEnvelope
{
    public const int LEADING_LENGTH = 80;
    public const int TRAILING_LENGTH = 68;
    public const int TOTAL_LENGTH = LEADING_LENGTH + TRAILING_LENGTH;

    /// <summary>The characters left between the two parts of the envelope; empty when the text is too short.</summary>
    public static ReadOnlyMemory<char> Cut(string text) =>
        text.Length < TOTAL_LENGTH ? ReadOnlyMemory<char>.Empty : text.AsMemory(LEADING_LENGTH, text.Length - TOTAL_LENGTH);

    /// <summary>Whether the cut text at least begins and ends like one JSON object.</summary>
    public static bool LooksLikeObject(ReadOnlySpan<char> cut)
    {
        var trimmed = cut.Trim();
        return trimmed.Length >= 2 && trimmed[0] == '{' && trimmed[^1] == '}';
    }

    /// <summary>
    /// Explains why the envelope of <paramref name="text"/> is not the expected one, or returns ""
    /// when the envelope is not to blame (the cut leaves one JSON object that fails for its own reasons).
    /// </summary>
    public static string DescribeMismatch(string text)
    {
        if (LooksLikeUtf16(text))
        {
            return "the file is UTF-16 text: the player reads structure files as UTF-8, save it again in that encoding";
        }
        var shape = DescribeShape(text);
        if (shape != "")
        {
            return shape;
        }
        var expected = $"the envelope around the game did not have the expected length ({LEADING_LENGTH} characters before the game object, {TRAILING_LENGTH} after it)";
        if (text.Length < TOTAL_LENGTH)
        {
            return $"{expected}: the file holds only {text.Length} characters";
        }
        if (FindGameObject(text, out var start, out var end))
        {
            var trailing = text.Length - end;
            if (start == LEADING_LENGTH && trailing == TRAILING_LENGTH)
            {
                return "";
            }
            return $"{expected}: here {start} characters come before it and {trailing} after it";
        }
        return LooksLikeObject(Cut(text).Span) ? "" : expected;
    }

    /// <summary>
    /// Text read as UTF-8 from UTF-16 bytes: a NUL beside every ASCII character, on one side only
    /// (a byte-order mark, if any, has become replacement characters).
    /// </summary>
    private static bool LooksLikeUtf16(string text)
    {
        var probe = text.AsSpan().TrimStart('\uFFFD');
        probe = probe[..Math.Min(probe.Length, 64)];
        int evenZeros = 0, oddZeros = 0;
        for (var i = 0; i < probe.Length; i++)
        {
            if (probe[i] != '\0')
            {
                continue;
            }
            if (i % 2 == 0)
            {
                evenZeros++;
            }
            else
            {
                oddZeros++;
            }
        }
        return probe.Length >= 8 && (evenZeros == 0) != (oddZeros == 0) && evenZeros + oddZeros >= probe.Length / 2 - 1;
    }

    /// <summary>
    /// Names a file that is JSON but not of the envelope's shape: a bare game object, a value that
    /// is no object, or a Document or Process that is no object. "" when that is not the fault.
    /// </summary>
    private static string DescribeShape(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 256 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"the file holds a JSON {KindName(root.ValueKind)}, not a game object in the authoring tool's envelope";
            }
            if (!root.TryGetProperty("Document", out var envelope))
            {
                return root.TryGetProperty("Scenes", out _) || root.TryGetProperty("Transitions", out _)
                    ? "the file holds a bare game object, without the authoring tool's envelope around it (an object whose \"Document\" holds the game under \"Process\")"
                    : "";
            }
            if (envelope.ValueKind != JsonValueKind.Object)
            {
                return $"the envelope's \"Document\" is a JSON {KindName(envelope.ValueKind)}, not an object";
            }
            if (envelope.TryGetProperty("Process", out var game) && game.ValueKind != JsonValueKind.Object)
            {
                return $"the envelope's \"Process\" is a JSON {KindName(game.ValueKind)}, not a game object";
            }
            return "";
        }
        catch (JsonException)
        {
            return "";
        }
    }

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        _ => "null",
    };

    /// <summary>
    /// Finds, in a whole authoring-tool file, the character range of the object under
    /// "Document" / "Process". Used only to explain a failed load, so it may be slow.
    /// </summary>
    private static bool FindGameObject(string text, out int start, out int end)
    {
        start = end = -1;
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 256 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }
            if (!SeekProperty(ref reader, "Document") || !reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }
            if (!SeekProperty(ref reader, "Process") || !reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return false;
            }
            var startByte = (int)reader.TokenStartIndex;
            reader.Skip();
            var endByte = (int)reader.TokenStartIndex + 1;
            start = Encoding.UTF8.GetCharCount(bytes, 0, startByte);
            end = Encoding.UTF8.GetCharCount(bytes, 0, endByte);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Moves the reader, standing on an object's start, to the value of its key <paramref name="name"/>.</summary>
    private static bool SeekProperty(ref Utf8JsonReader reader, string name)
    {
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                return false;
            }
            if (reader.TokenType != JsonTokenType.PropertyName)
            {
                return false;
            }
            if (reader.ValueTextEquals(name))
            {
                return true;
            }
            reader.Read();
            reader.Skip();
        }
        return false;
    }
}
