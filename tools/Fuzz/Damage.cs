using System.Text;

namespace Zelkon.Fuzz;

/// <summary>
/// Seeded damage of the kinds that hand edits, cut copies and careless tools leave in a game's
/// files: odd numbers and texts in place of good ones, cut, doubled or deleted runs, stray
/// characters, flipped bits and lying headers.
/// </summary>
public static class Damage
{
    private static readonly string[] ODD_NUMBERS =
    [
        "NaN", "Infinity", "-Infinity", "1e39", "-1e39", "3.4e38", "1e-45", "0", "-0", "-1", "99999999999",
        "2147483648", "-2147483649", "0.5", "\"7\"", "null", "[]", "{}", "true", "8224",
    ];

    private static readonly string[] ODD_STRINGS =
    [
        "", " ", "!!!", "+", "+x", "#", "##", "/dev/zero", "../../../etc/passwd", "file:////mnt/x", "file:///tmp",
        "http://example.invalid/x", "Rooms/hall.jpg", "Items/bougie.gif", "x_layer", "x_layer9.gif", "Sounds/",
        "Sounds/cle.wav", new string('a', 5000), "\u00e9\uFFFD\u20ac", "\n\n", "!x", "GIF", ".",
    ];

    // Numbers that overflow a box's arithmetic, or give it no size, in the forms each format reads.
    private static readonly string[] ODD_BOX_NUMBERS = ["1e39", "-1e39", "3.4e38", "-3.4e38", "NaN", "Infinity", "0", "-1", "1e-45"];

    // The keys of the two formats whose numbers place things: JSON positions and sizes, diagram boxes.
    private static readonly string[] BOX_MARKERS = ["\"Pos\"", "\"Size\"", "\"ImageSize\"", "obj_bb"];

    private static readonly string[] ODD_TOKENS =
    [
        "{", "}", "[", "]", ",", ":", "\"", "\\", "<", ">", "&", "/", "\0", "<!--", "]]>", "&amp;", "&#0;",
        "\uFFFD", "\u00e9", "\r\n", "\ud800", "<?xml version=\"1.0 \"?>", "#", ";",
    ];

    /// <summary>One to four damages to a text; <paramref name="escape"/> makes an odd text fit inside the format's strings.</summary>
    public static string Text(string text, Random random, Func<string, string> escape)
    {
        var builder = new StringBuilder(text);
        var count = 1 + random.Next(4);
        for (var i = 0; i < count; i++)
        {
            DamageText(builder, random, escape);
        }
        return builder.ToString();
    }

    /// <summary>
    /// One to four numbers or texts of a structure file replaced by odd ones, its syntax kept:
    /// such a file still loads, so its odd values reach the screen.
    /// </summary>
    public static string Values(string text, Random random, Func<string, string> escape)
    {
        var builder = new StringBuilder(text);
        var count = 1 + random.Next(4);
        for (var i = 0; i < count; i++)
        {
            var at = random.Next(Math.Max(1, builder.Length));
            if (random.Next(2) == 0)
            {
                // A box or an image size: where an odd number reaches the screen's geometry.
                var marker = BOX_MARKERS[random.Next(BOX_MARKERS.Length)];
                var found = builder.ToString().IndexOf(marker, at, StringComparison.Ordinal);
                at = found >= 0 ? found : builder.ToString().IndexOf(marker, StringComparison.Ordinal);
                if (at < 0)
                {
                    continue;
                }
                ReplaceNumber(builder, at + random.Next(8), ODD_BOX_NUMBERS[random.Next(ODD_BOX_NUMBERS.Length)]);
            }
            else if (random.Next(3) == 0)
            {
                ReplaceQuoted(builder, at, escape(ODD_STRINGS[random.Next(ODD_STRINGS.Length)]));
            }
            else
            {
                ReplaceNumber(builder, at, ODD_NUMBERS[random.Next(ODD_NUMBERS.Length)]);
            }
        }
        return builder.ToString();
    }

    /// <summary>A text inside a JSON string.</summary>
    public static string JsonEscape(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);

    /// <summary>A text inside XML character data.</summary>
    public static string XmlEscape(string text) =>
        text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace("\0", "", StringComparison.Ordinal);

    /// <summary>One to four damages to a file's bytes, the first bytes (the header) hit more often.</summary>
    public static byte[] Bytes(byte[] bytes, Random random)
    {
        var damaged = bytes;
        var count = 1 + random.Next(4);
        for (var i = 0; i < count; i++)
        {
            damaged = DamageBytes(damaged, random);
        }
        return damaged;
    }

    private static void DamageText(StringBuilder text, Random random, Func<string, string> escape)
    {
        if (text.Length == 0)
        {
            text.Append(ODD_TOKENS[random.Next(ODD_TOKENS.Length)]);
            return;
        }
        var at = random.Next(text.Length);
        switch (random.Next(8))
        {
            case 0:
            case 1:
                ReplaceNumber(text, at, ODD_NUMBERS[random.Next(ODD_NUMBERS.Length)]);
                break;
            case 2:
                ReplaceQuoted(text, at, escape(ODD_STRINGS[random.Next(ODD_STRINGS.Length)]));
                break;
            case 3:
                text.Remove(at, Math.Min(text.Length - at, 1 + random.Next(60)));
                break;
            case 4:
                var length = Math.Min(text.Length - at, 1 + random.Next(200));
                text.Insert(random.Next(text.Length), text.ToString(at, length));
                break;
            case 5:
                text.Insert(at, ODD_TOKENS[random.Next(ODD_TOKENS.Length)]);
                break;
            case 6:
                text.Length = at;
                break;
            default:
                text[at] = (char)random.Next(0x20, 0x7F);
                break;
        }
    }

    /// <summary>Replaces the first number at or after <paramref name="at"/>, if there is one.</summary>
    private static void ReplaceNumber(StringBuilder text, int at, string replacement)
    {
        var start = at;
        while (start < text.Length && !char.IsAsciiDigit(text[start]))
        {
            start++;
        }
        if (start == text.Length)
        {
            return;
        }
        if (start > 0 && text[start - 1] == '-')
        {
            start--;
        }
        var end = start + 1;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] is '.' or 'e' or 'E' or '+'))
        {
            end++;
        }
        text.Remove(start, end - start).Insert(start, replacement);
    }

    /// <summary>Replaces the content of the first quoted (or #-delimited) text at or after <paramref name="at"/>.</summary>
    private static void ReplaceQuoted(StringBuilder text, int at, string replacement)
    {
        var start = at;
        while (start < text.Length && text[start] is not ('"' or '#'))
        {
            start++;
        }
        if (start >= text.Length - 1)
        {
            return;
        }
        var quote = text[start];
        var end = start + 1;
        while (end < text.Length && text[end] != quote)
        {
            end++;
        }
        if (end == text.Length)
        {
            return;
        }
        text.Remove(start + 1, end - start - 1).Insert(start + 1, replacement);
    }

    private static byte[] DamageBytes(byte[] bytes, Random random)
    {
        if (bytes.Length == 0)
        {
            return [(byte)random.Next(256)];
        }
        // Half the damages fall in the header, where a lying size or count does most harm.
        var at = random.Next(2) == 0 ? random.Next(Math.Min(bytes.Length, 64)) : random.Next(bytes.Length);
        var copy = (byte[])bytes.Clone();
        switch (random.Next(8))
        {
            case 0:
                for (var i = 0; i < 1 + random.Next(16); i++)
                {
                    var position = random.Next(2) == 0 ? random.Next(Math.Min(copy.Length, 64)) : random.Next(copy.Length);
                    copy[position] ^= (byte)(1 << random.Next(8));
                }
                return copy;
            case 1:
                // A 16- or 32-bit field set to an extreme.
                var value = random.Next(4) switch { 0 => 0u, 1 => 0xFFFFu, 2 => 0x7FFFFFFFu, _ => 0xFFFFFFFFu };
                var width = random.Next(2) == 0 ? 2 : 4;
                for (var i = 0; i < width && at + i < copy.Length; i++)
                {
                    copy[at + i] = (byte)(value >> (8 * (random.Next(2) == 0 ? i : width - 1 - i)));
                }
                return copy;
            case 2:
                return bytes[..at];
            case 3:
                return [.. bytes[..at], .. bytes[Math.Min(bytes.Length, at + 1 + random.Next(256))..]];
            case 4:
                var end = Math.Min(bytes.Length, at + 1 + random.Next(512));
                return [.. bytes[..end], .. bytes[at..end], .. bytes[end..]];
            case 5:
                var inserted = new byte[1 + random.Next(64)];
                random.NextBytes(inserted);
                return [.. bytes[..at], .. inserted, .. bytes[at..]];
            case 6:
                copy.AsSpan(at, Math.Min(copy.Length - at, 1 + random.Next(256))).Fill(random.Next(2) == 0 ? (byte)0 : (byte)0xFF);
                return copy;
            default:
                random.NextBytes(copy.AsSpan(at, Math.Min(copy.Length - at, 1 + random.Next(32))));
                return copy;
        }
    }
}
