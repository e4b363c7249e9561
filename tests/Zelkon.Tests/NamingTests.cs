/*
 * Reads the repository's own folders, project files and C# sources from disk and fails with a list
 * of every breach of the naming rule. Three facts scan the tree, while the two theories try the
 * same helper rules on short inputs, so a broken rule shows up apart from a broken name. Sources
 * are searched for misspellings only after literals and comments have been blanked by a small
 * hand-written scanner. Build output and folders starting with a dot are skipped throughout.
 */
using System.Text;
using System.Text.RegularExpressions;
using Zelkon.Testing;

namespace Zelkon.Tests;

/// <summary>
/// The parts of the naming rule (docs/conventions.md) a machine can check, over the whole
/// source tree: folder case, and the misspellings the code once had. String literals and
/// comments are not looked at: log texts and metric names keep their spelling.
/// </summary>
public class NamingTests
{
    /// <summary>
    /// Each name is joined to the repository path and must exist there, because enumerating a
    /// missing folder throws. A renamed root has to be changed here as well.
    /// </summary>
    private static readonly string[] SOURCE_ROOTS = ["src", "tests", "tools", "bench"];

    /// <summary>
    /// Takes the parent of the samples folder as the repository root, so that folder must sit
    /// directly below it.
    /// </summary>
    private static string Repository => Path.GetDirectoryName(SampleGames.SamplesFolder)!;

    [Fact]
    public void EveryFolderIsPascalCase()
    {
        // Folders does not return the root it is given, which is why the lower-case names in
        // SOURCE_ROOTS are not reported themselves.
        var wrong = SOURCE_ROOTS.SelectMany(root => Folders(Path.Combine(Repository, root)))
            .Where(folder => !IsPascalCase(Path.GetFileName(folder)))
            .Select(folder => Path.GetRelativePath(Repository, folder));
        AssertNone(wrong);
    }

    [Theory]
    [InlineData("ui", false)]
    [InlineData("text_effects", false)]
    [InlineData("UI", true)]
    [InlineData("TextEffects", true)]
    [InlineData("Zelkon.Engine.Tests", true)]
    public void FolderCaseRule(string name, bool pascal) => Assert.Equal(pascal, IsPascalCase(name));

    [Fact]
    public void EveryNamespaceFollowsItsFolder()
    {
        // This search descends into ignored folders too, so projects found there are filtered out
        // afterwards. The filter looks at the path relative to the repository, so a dot folder
        // above the checkout cannot exclude everything.
        var wrong = SOURCE_ROOTS.SelectMany(root => Directory.EnumerateFiles(Path.Combine(Repository, root), "*.csproj", SearchOption.AllDirectories))
            .Where(project => !Path.GetRelativePath(Repository, project).Split(Path.DirectorySeparatorChar).Any(IsIgnored))
            .SelectMany(project => WrongNamespaces(Path.GetDirectoryName(project)!, RootNamespace(project)));
        AssertNone(wrong);
    }

    [Fact]
    public void NoIdentifierIsMisspelled()
    {
        // Words are reported as they were matched, with their own case, which helps to find them
        // in the file.
        var found = SourceFiles()
            .SelectMany(file => Misspellings(StripLiteralsAndComments(File.ReadAllText(file)))
                .Select(word => $"{Path.GetRelativePath(Repository, file)}: {word}"));
        AssertNone(found);
    }

    [Theory]
    [InlineData("void UserClicOnClickText() { }", "Clic")]
    [InlineData("const int CLIC_AREA_TYPE = 1;", "CLIC")]
    [InlineData("bool GetRequieredEvents;", "Requiered")]
    [InlineData("bool IsItemPuzllePiece;", "Puzlle")]
    [InlineData("bool MustCurrentRoomBackgroudMusicLoop;", "Backgroud")]
    [InlineData("bool IsWellPositionned;", "Positionned")]
    [InlineData("void TranslateDiagrammeElements();", "Diagramme")]
    [InlineData("void ClickOnce(); // a Clic in a comment", null)]
    [InlineData("Log(\"PLAYER_CLIC\"); Log(@\"Clic\"); Log(\"\"\"Clic\"\"\"); var c = '\"';", null)]
    [InlineData("/* Clic */ var clicPosition = 1;", "clic")]
    public void MisspellingsAreFoundInCodeOnly(string code, string? expected)
    {
        // Contains is enough for a faulty sample, but a null expectation demands no match at all.
        // The row with the log calls puts regular, verbatim and raw strings side by side and ends
        // with a quote inside a character literal, which must not open a string.
        var found = Misspellings(StripLiteralsAndComments(code));
        if (expected is null)
        {
            Assert.Empty(found);
        }
        else
        {
            Assert.Contains(expected, found);
        }
    }

    private static void AssertNone(IEnumerable<string> faults)
    {
        // The sequences passed in are lazy, so the scan runs here, once, and the message can then
        // name every fault and not just the first.
        var list = faults.ToList();
        Assert.True(list.Count == 0, string.Join(Environment.NewLine, list));
    }

    /// <summary>
    /// Without an explicit element the project file's name is used, the same default the build
    /// applies.
    /// </summary>
    private static string RootNamespace(string project) =>
        Regex.Match(File.ReadAllText(project), "<RootNamespace>(.+?)</RootNamespace>") is { Success: true } m
            ? m.Groups[1].Value
            : Path.GetFileNameWithoutExtension(project);

    /// <summary>The files of a project whose file-scoped namespace is not the root namespace followed by the file's folder.</summary>
    private static IEnumerable<string> WrongNamespaces(string projectFolder, string root) =>
        Folders(projectFolder).Prepend(projectFolder)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.cs"))
            .Select(file => (file, declared: Regex.Match(File.ReadAllText(file), @"^namespace ([\w.]+);", RegexOptions.Multiline)))
            .Where(f => f.declared.Success)
            .Select(f => (f.file, f.declared, expected: string.Join('.',
                new[] { root }.Concat(Path.GetRelativePath(projectFolder, Path.GetDirectoryName(f.file)!).Split(Path.DirectorySeparatorChar).Where(p => p != ".")))))
            .Where(f => f.declared.Groups[1].Value != f.expected)
            .Select(f => $"{Path.GetRelativePath(Repository, f.file)}: {f.declared.Groups[1].Value}, not {f.expected}");

    /// <summary>
    /// Each dotted part is judged alone, so "Zelkon.Engine.Tests" passes. An empty part fails, and
    /// so does any underscore, even in "Text_Effects".
    /// </summary>
    private static bool IsPascalCase(string folder) =>
        folder.Split('.').All(part => part.Length > 0 && char.IsUpper(part[0]) && !part.Contains('_'));

    /// <summary>
    /// Walks depth first, each folder before its children. An ignored folder is dropped before the
    /// recursion, so nothing below it is visited.
    /// </summary>
    private static IEnumerable<string> Folders(string root) =>
        Directory.EnumerateDirectories(root).Where(d => !IsIgnored(Path.GetFileName(d)))
            .SelectMany(d => Folders(d).Prepend(d));

    private static bool IsIgnored(string folder) => folder is "bin" or "obj" || folder.StartsWith('.');

    /// <summary>
    /// The root is put in front because Folders leaves it out; files lying directly in a root would
    /// be missed otherwise.
    /// </summary>
    private static IEnumerable<string> SourceFiles() =>
        SOURCE_ROOTS.SelectMany(root => Folders(Path.Combine(Repository, root)).Prepend(Path.Combine(Repository, root)))
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.cs"));

    /// <summary>
    /// The lookahead lets "Click" through while "Clic" followed by anything else matches. There are
    /// no word boundaries, so a misspelling is found in the middle of an identifier, as in
    /// "clicPosition".
    /// </summary>
    private static IEnumerable<string> Misspellings(string code) =>
        Regex.Matches(code, "Clic(?!k)|Requiered|Puzlle|Backgroud|Positionned|Diagramme", RegexOptions.IgnoreCase)
            .Select(m => m.Value);

    /// <summary>The code with every string and character literal and every comment blanked out.</summary>
    private static string StripLiteralsAndComments(string code)
    {
        var kept = new StringBuilder(code.Length);
        var i = 0;
        while (i < code.Length)
        {
            // The order of these tests matters: comment openers come before quotes, and three
            // quotes before one, since a raw string would otherwise be read as an empty string
            // followed by another literal.
            if (At(code, i, "//"))
            {
                // Stops at the line break and not after it, so the break is kept. A comment on the
                // last line has none, and the scan then jumps to the end of the code.
                i = code.IndexOf('\n', i) is var end and >= 0 ? end : code.Length;
            }
            else if (At(code, i, "/*"))
            {
                i = code.IndexOf("*/", i + 2, StringComparison.Ordinal) is var end and >= 0 ? end + 2 : code.Length;
            }
            else if (At(code, i, "\"\"\""))
            {
                // A raw string closes with as many quotes as opened it, so they are counted first:
                // one opened by four may contain three in a row.
                var quotes = 3;
                while (i + quotes < code.Length && code[i + quotes] == '"')
                {
                    quotes++;
                }
                var close = code.IndexOf(new string('"', quotes), i + quotes, StringComparison.Ordinal);
                i = close >= 0 ? close + quotes : code.Length;
            }
            else if (code[i] == '"' || code[i] == '\'')
            {
                // The prefix has already been copied when the quote is reached, so it is found by
                // looking back: the first test covers @ and $@, the second @$.
                var verbatim = i > 0 && code[i - 1] == '@' || i > 1 && code[i - 1] == '$' && code[i - 2] == '@';
                i = EndOfLiteral(code, i, verbatim);
            }
            else
            {
                kept.Append(code[i]);
                i++;
                continue;
            }
            kept.Append(' ');
        }
        return kept.ToString();
    }

    /// <summary>
    /// Expects start on the opening quote and returns the index just past the closing one. An
    /// unclosed literal yields the code's length, which ends the caller's loop.
    /// </summary>
    private static int EndOfLiteral(string code, int start, bool verbatim)
    {
        var quote = code[start];
        for (var i = start + 1; i < code.Length; i++)
        {
            // Skips the escaped character, so \" does not close the literal while the quote after
            // \\ does. In a verbatim string a backslash is plain text.
            if (!verbatim && code[i] == '\\')
            {
                i++;
            }
            else if (code[i] == quote)
            {
                // A doubled quote in a verbatim string stands for one quote, so both are passed
                // over and the literal goes on.
                if (verbatim && i + 1 < code.Length && code[i + 1] == quote)
                {
                    i++;
                    continue;
                }
                return i + 1;
            }
        }
        return code.Length;
    }

    /// <summary>
    /// Near the end of the code fewer characters remain than the text needs; the comparison is then
    /// unequal and does not throw, so callers need no length check of their own.
    /// </summary>
    private static bool At(string code, int i, string text) => string.CompareOrdinal(code, i, text, 0, text.Length) == 0;
}
