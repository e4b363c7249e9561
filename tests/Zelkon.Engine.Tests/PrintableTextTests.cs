/*
 * Pins `PrintableText.Escape` by input and expected output: line breaks and tabs become short
 * escapes, the other control, separator and direction characters listed become a four-digit form,
 * and accents and Japanese pass unchanged.
 */
namespace ZelkonEngine.Tests;

/// <summary>Text bound for a terminal or a log: one line, nothing the terminal takes as an order.</summary>
public sealed class PrintableTextTests
{
    /// <summary>
    /// A backslash is not doubled, so a real newline and a typed `\n` print alike: the result is
    /// for reading, not for turning back.
    /// </summary>
    [Theory]
    [InlineData("plain text, accents éà « » and 日本", "plain text, accents éà « » and 日本")]
    [InlineData("a\nLOAD FAILED: forged", "a\\nLOAD FAILED: forged")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("\u001b[2J\u001b]0;title\u0007", "\\u001b[2J\\u001b]0;title\\u0007")]
    [InlineData("nul\0 del\u007f csi\u009b nel\u0085", "nul\\u0000 del\\u007f csi\\u009b nel\\u0085")]
    [InlineData("line\u2028para\u2029", "line\\u2028para\\u2029")]
    [InlineData("file\u202egnp.exe \u2066x\u2069", "file\\u202egnp.exe \\u2066x\\u2069")]
    [InlineData("a backslash \\n stays", "a backslash \\n stays")]
    [InlineData("", "")]
    public void ControlCharactersAreWrittenAsEscapes(string text, string printed) => Assert.Equal(printed, PrintableText.Escape(text));
}
