using System.Text.Json;

namespace Zelkon.Loading.Json;

/// <summary>
/// The envelope that the authoring tool writes around the game object: an object whose
/// "Document" holds the game under "Process". The player and its tools write it in a fixed form,
/// with the game object exactly 80 characters after the start and 68 before the end, and the
/// reader cuts that form by length; any other layout of the same JSON is read whole.
/// </summary>
public static class GameFileEnvelope
{
    public const int LEADING_LENGTH = 80;
    public const int TRAILING_LENGTH = 68;
    public const int TOTAL_LENGTH = LEADING_LENGTH + TRAILING_LENGTH;

    /// <summary>The characters left between the two parts of the fixed envelope; empty when the text is too short.</summary>
    public static ReadOnlyMemory<char> Cut(string text) =>
        text.Length < TOTAL_LENGTH ? ReadOnlyMemory<char>.Empty : text.AsMemory(LEADING_LENGTH, text.Length - TOTAL_LENGTH);

    /// <summary>Whether the cut text at least begins and ends like one JSON object.</summary>
    public static bool LooksLikeObject(ReadOnlySpan<char> cut)
    {
        var trimmed = cut.Trim();
        return trimmed.Length >= 2 && trimmed[0] == '{' && trimmed[^1] == '}';
    }

    /// <summary>
    /// Whether the text is in the fixed form: the leading part ends with the "Process" key, the
    /// cut is one object and the trailing part goes on after a value. A file laid out otherwise
    /// (another indentation, the keys in another order) is not, and is read whole.
    /// </summary>
    public static bool IsFixedForm(string text)
    {
        if (text.Length < TOTAL_LENGTH)
        {
            return false;
        }
        var leading = text.AsSpan(0, LEADING_LENGTH).TrimEnd();
        if (leading.Length == 0 || leading[^1] != ':' || !leading[..^1].TrimEnd().EndsWith("\"Process\"", StringComparison.Ordinal))
        {
            return false;
        }
        var trailing = text.AsSpan(text.Length - TRAILING_LENGTH).TrimStart();
        return trailing.Length > 0 && trailing[0] is ',' or '}' && LooksLikeObject(Cut(text).Span);
    }

    /// <summary>
    /// Explains why <paramref name="text"/> holds no game in an envelope although it may be valid
    /// JSON (its encoding, or a value of the wrong shape), or returns "" when that is not the fault.
    /// </summary>
    public static string DescribeMismatch(string text)
    {
        if (LooksLikeUtf16(text))
        {
            return "the file is UTF-16 text: the player reads structure files as UTF-8, save it again in that encoding";
        }
        if (text.AsSpan().Trim().IsEmpty)
        {
            return "the file is empty";
        }
        return DescribeShape(text);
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
                    ? "the file holds a bare game object, without the authoring tool's envelope around it (" + SHAPE + ")"
                    : "the file holds a JSON object without the authoring tool's envelope (" + SHAPE + ")";
            }
            if (envelope.ValueKind != JsonValueKind.Object)
            {
                return $"the envelope's \"Document\" is a JSON {KindName(envelope.ValueKind)}, not an object";
            }
            if (!envelope.TryGetProperty("Process", out var game))
            {
                return "the envelope's \"Document\" holds no \"Process\" (" + SHAPE + ")";
            }
            if (game.ValueKind != JsonValueKind.Object)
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

    private const string SHAPE = "an object whose \"Document\" holds the game under \"Process\"";

    private static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "array",
        JsonValueKind.String => "string",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        _ => "null",
    };
}
