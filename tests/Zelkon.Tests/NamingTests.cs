using Zelkon.Testing;

namespace Zelkon.Tests;

/// <summary>
/// The parts of the naming rule (docs/conventions.md) a machine can check, over the whole
/// source tree.
/// </summary>
public class NamingTests
{
    private static readonly string[] SOURCE_ROOTS = ["src", "tests", "tools", "bench"];

    private static string Repository => Path.GetDirectoryName(SampleGames.SamplesFolder)!;

    [Fact]
    public void EveryFolderIsPascalCase()
    {
        var wrong = SOURCE_ROOTS.SelectMany(root => Folders(Path.Combine(Repository, root)))
            .Where(folder => !IsPascalCase(Path.GetFileName(folder)))
            .Select(folder => Path.GetRelativePath(Repository, folder));
        Assert.Empty(wrong);
    }

    [Theory]
    [InlineData("ui", false)]
    [InlineData("text_effects", false)]
    [InlineData("UI", true)]
    [InlineData("TextEffects", true)]
    [InlineData("Zelkon.Engine.Tests", true)]
    public void FolderCaseRule(string name, bool pascal) => Assert.Equal(pascal, IsPascalCase(name));

    private static bool IsPascalCase(string folder) =>
        folder.Split('.').All(part => part.Length > 0 && char.IsUpper(part[0]) && !part.Contains('_'));

    private static IEnumerable<string> Folders(string root) =>
        Directory.EnumerateDirectories(root).Where(d => !IsIgnored(Path.GetFileName(d)))
            .SelectMany(d => Folders(d).Prepend(d));

    private static bool IsIgnored(string folder) => folder is "bin" or "obj" || folder.StartsWith('.');
}
