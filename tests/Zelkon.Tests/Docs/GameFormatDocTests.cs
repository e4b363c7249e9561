/*
 * Takes the marked code blocks out of docs/game-format.md and runs GameCheck on each as a game
 * file of its own. Examples feeds the theory, and a separate fact makes sure that both kinds are
 * still found, since a kind that no longer matched would otherwise just go unchecked.
 */
using System.Text;
using System.Text.RegularExpressions;
using Zelkon.Testing;

namespace Zelkon.Tests.Docs;

/// <summary>The authors' reference of the game format: each of its examples is a game that check passes.</summary>
[Collection("Application")]
public sealed partial class GameFormatDocTests
{
    /// <summary>
    /// Multiline lets ^ match at each line start and Singleline lets the dot cross lines; the lazy
    /// text ends at the first closing fence.
    /// </summary>
    [GeneratedRegex(@"^```(?<kind>json zelkon-example|xml dia-example)\n(?<text>.*?)^```", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex Example();

    private static string Reference => Path.Combine(SampleGames.SamplesFolder, "..", "docs", "game-format.md");

    public static TheoryData<int, string, string> Examples()
    {
        var data = new TheoryData<int, string, string>();
        var number = 0;
        foreach (Match match in Example().Matches(File.ReadAllText(Reference)))
        {
            // Numbered from 1 in the order of the document, to find the example from a failure
            // message.
            data.Add(++number, match.Groups["kind"].Value, match.Groups["text"].Value);
        }
        return data;
    }

    [Fact]
    public void TheReferenceHoldsExamplesOfBothFormats()
    {
        var kinds = Examples().Select(e => (string)e[1]).ToList();
        Assert.Contains("json zelkon-example", kinds);
        Assert.Contains("xml dia-example", kinds);
    }

    [Theory]
    [MemberData(nameof(Examples))]
    public void EachExampleIsAGameThatCheckPasses(int number, string kind, string text)
    {
        using var game = DemoCopy.Empty();
        var file = Path.Combine(game.Folder, kind.StartsWith("json", StringComparison.Ordinal) ? "Game.zelkon" : "Main.dia");
        File.WriteAllText(file, text, new UTF8Encoding(false));

        var report = GameCheck.Run(file);

        Assert.True(report.Problems.Count == 0, "example " + number + ":\n" + string.Join("\n", report.Problems));
    }
}
