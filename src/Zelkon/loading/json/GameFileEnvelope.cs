using System.Text;
using System.Text.Json;

namespace Zelkon.Json;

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
