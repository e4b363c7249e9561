using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Zelkon.Json;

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
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepDefaultOnNull } },
    };

    /// <summary>
    /// Cuts the envelope and reads the game. On failure returns null and says why in
    /// <paramref name="error"/>, with the line and position in the file for a JSON error.
    /// </summary>
    public static Game? Read(string fileText, out string error)
    {
        error = "";
        var cut = GameFileEnvelope.Cut(fileText);
        if (!GameFileEnvelope.LooksLikeObject(cut.Span))
        {
            error = Describe(fileText, null);
            return null;
        }
        try
        {
            var game = JsonSerializer.Deserialize<Game>(cut.Span, Options);
            if (game is null)
            {
                error = Describe(fileText, null);
            }
            return game;
        }
        catch (JsonException e)
        {
            error = Describe(fileText, e);
            return null;
        }
    }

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
        var path = string.IsNullOrEmpty(e.Path) ? "" : $" (at {e.Path})";
        return $"invalid JSON at line {fileLine}, position {filePosition}{path}: {reason}";
    }

    /// <summary>The reader's own explanation, without the location it appends (we give the file's).</summary>
    private static string Reason(string message)
    {
        foreach (var marker in new[] { " Path: ", " LineNumber: ", " | LineNumber: " })
        {
            var at = message.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                message = message[..at];
            }
        }
        return message.TrimEnd(' ', '|');
    }

    /// <summary>
    /// Turns the reader's location in the cut text (line from 0, UTF-8 byte in that line from 0)
    /// into a line and a character position in the whole file, both from 1.
    /// </summary>
    internal static (int line, int position) FilePosition(string fileText, int cutLine, int bytePosition)
    {
        var start = Math.Min(GameFileEnvelope.LEADING_LENGTH, fileText.Length);
        var lineStart = start;
        for (var i = 0; i < cutLine; i++)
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
        var index = lineStart + chars;
        var before = fileText.AsSpan(0, index);
        var fileLine = before.Count('\n') + 1;
        var lastNewline = before.LastIndexOf('\n');
        return (fileLine, index - lastNewline);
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
