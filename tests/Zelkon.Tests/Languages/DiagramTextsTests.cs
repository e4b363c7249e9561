using Zelkon.Testing;

namespace Zelkon.Tests.Languages;

/// <summary>The texts of the demo's diagram: listed with the names a JSON game gives the same elements, and translated at load by the folder's Lang/en.po.</summary>
[Collection("Application")]
public sealed class DiagramTextsTests
{
    private static string Diagram => Path.Combine(SampleGames.DemoFolder, "Main.dia");

    [Fact]
    public void TheDiagramsTextsAreNamedAfterTheirRoomsLinesAndSounds()
    {
        var texts = StructureTexts.Read(Diagram, out var error);

        Assert.True(texts is not null, error);
        var listed = texts.Texts.Select(t => (t.Context, t.Text)).ToList();
        Assert.Contains(("pupitre", "Polaire"), listed);
        Assert.Contains(("pupitre -> cabinet", "l'étoile Polaire"), listed);
        Assert.Contains(("porte.wav", "La lourde porte s'ouvre en grinçant."), listed);
        Assert.Contains(listed, t => t.Context == "hall" && t.Text.StartsWith("Un éclair déchire la nuit.", StringComparison.Ordinal));
        // The validating click text and the digits are marks for the player, and a line's "?" says nothing.
        Assert.DoesNotContain(listed, t => t.Text is Main.RETURN_STRING or "?" || t.Text.StartsWith('+'));
        Assert.Equal("Main.dia", texts.Reference(texts.Texts[0]));
    }

    [Fact]
    public void TheDiagramPlaysInEnglishFromTheFoldersTranslation()
    {
        GameLanguage.Requested = InterfaceText.ENGLISH;
        try
        {
            using var game = LoadedGame.Load(Diagram);
            var map = game.Structure!;

            Assert.StartsWith("Lightning tears the night apart.", map.GetCurrentRoom()!.GetDescription());
            var lectern = map.GetTransitions().OfType<SolutionTransition>().Single(t => t.GetSolutions().Contains("the Pole Star"));
            // The translated answer lists several: each is accepted, the French ones no longer are.
            Assert.Superset(new HashSet<string> { "the Pole Star", "North Star", "Polaris" }, lectern.GetSolutions().ToHashSet());
            Assert.DoesNotContain("l'étoile Polaire", lectern.GetSolutions());
            Assert.Equal("The heavy door creaks open.", map.GetSoundCaption("porte.wav"));
        }
        finally
        {
            GameLanguage.Requested = null;
        }
    }
}
