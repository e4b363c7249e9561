namespace Zelkon.Tests.Diagnostics;

/// <summary>How warnings quote the names a game or a save gives, and how many lines at once reach the log.</summary>
[Collection("Application")]
public sealed class GenericLogTests
{
    [Theory]
    [InlineData(3, 10)]
    // Far more than the label keeps: it shows the same end as when logged one by one.
    [InlineData(2000, 37)]
    public void LinesLoggedAtOnceReachTheListenersAndTheLabelAsOneByOne(int count, int length)
    {
        using var app = Application.CreateHeadless();
        var lines = Enumerable.Range(0, count).Select(i => i.ToString().PadLeft(length, '.')).ToList();
        var label = new SceneObject("log").AddComponent<ZelkonEngine.UI.Label>();
        label.Text = "before";
        GenericLog.SetDebugText(label);
        foreach (var line in lines)
        {
            GenericLog.Log(line);
        }
        var oneByOne = label.Text;
        label.Text = "before";
        var heard = new List<string>();
        GenericLog.LineLogged += heard.Add;

        GenericLog.LogAll(lines);

        Assert.Equal(lines, heard);
        Assert.Equal(oneByOne, label.Text);
    }

    [Fact]
    public void LinesNobodyReadsAreNotEvenMade()
    {
        using var app = Application.CreateHeadless();
        var made = 0;
        IEnumerable<string> Lines()
        {
            made++;
            yield return "a line";
        }

        GenericLog.LogAll(Lines());

        Assert.Equal(0, made);
    }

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
