namespace Zelkon.Tests.Diagnostics;

/// <summary>How warnings quote the names a game or a save gives.</summary>
public sealed class GenericLogTests
{
    [Theory]
    [InlineData("hall", "\"hall\"")]
    [InlineData("", "\"\"")]
    [InlineData(null, "\"\"")]
    // Exactly the most a warning quotes: kept whole.
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa",
        "\"aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa\"")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaab",
        "\"aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa\u2026\"")]
    // A character outside the basic plane across the cut is left out whole, not halved.
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa\U0001F511b",
        "\"aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa\u2026\"")]
    public void ANameIsQuotedWholeUpToEightyCharactersAndCutAfter(string? name, string expected)
    {
        Assert.Equal(expected, GenericLog.Quote(name));
    }
}
