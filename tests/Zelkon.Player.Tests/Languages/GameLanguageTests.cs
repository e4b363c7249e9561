using Zelkon.Player.Authoring;
using Zelkon.Player.Options;
using Zelkon.Player.Runs;
using Zelkon.Player.Tests.Fixtures;
using Zelkon.Testing;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Languages;

/// <summary>The demo played in English from its translation, a save that goes from one language to the other, and the translators' round trip.</summary>
[Collection("Application")]
public sealed class GameLanguageTests : IDisposable
{
    private readonly DirectoryInfo m_home = Directory.CreateTempSubdirectory("zelkon-game-language-");
    private GameScreen? m_screen;

    public void Dispose()
    {
        m_screen?.Dispose();
        m_home.Delete(recursive: true);
    }

    private GameScreen Start(string language, bool continuing = false)
    {
        m_screen?.Dispose();
        var screen = GameScreen.Start(null, false, app =>
        {
            app.Environment = new DictionaryEnvironment(new() { ["HOME"] = m_home.FullName, ["XDG_CONFIG_HOME"] = Path.Combine(m_home.FullName, "config") });
            HeadlessRun.Begin(app, null, new PlayerOptions
            {
                Language = language,
                Saves = new SaveOptions(SaveDirectory: Path.Combine(m_home.FullName, "saves"), Continue: continuing),
            });
        });
        m_screen = screen;
        return screen;
    }

    private static string Dialog(GameScreen screen) => screen.UI.m_dialogManager!.m_roomDescriptionText!.Text ?? "";

    [Fact]
    public void TheDemoInEnglishShowsItsRoomsAndTakesItsAnswersInEnglish()
    {
        var screen = Start(InterfaceText.ENGLISH);
        var hand = new DemoHand(screen);
        screen.WaitForRoom("Rooms/hall.jpg");
        Assert.True(screen.App.StepUntil(() => Dialog(screen).StartsWith("Lightning tears the night apart.", StringComparison.Ordinal), GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME), Dialog(screen));
        screen.DismissDialog();
        hand.Click(DemoBoxes.HALL_STAIRS);
        hand.Enter("bibliotheque");
        hand.Click(DemoBoxes.LIBRARY_LECTERN);
        hand.Enter("pupitre");
        hand.ClickTexts("Polaris", Main.RETURN_STRING);
        hand.Enter("cabinet");
    }

    [Fact]
    public void AGameSavedInFrenchGoesOnInEnglish()
    {
        var screen = Start(InterfaceText.FRENCH);
        var hand = new DemoHand(screen);
        hand.Enter("hall");
        hand.Click(DemoBoxes.HALL_STAIRS);
        screen.WaitForRoom("Rooms/bibliotheque.jpg");
        Assert.True(screen.App.StepUntil(() => Dialog(screen).StartsWith("La bibliothèque", StringComparison.Ordinal), GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME), Dialog(screen));

        screen = Start(InterfaceText.ENGLISH, continuing: true);
        // The room goes on where it was left, its text already read; the next room speaks English.
        screen.WaitForRoom("Rooms/bibliotheque.jpg");
        new DemoHand(screen).Click(DemoBoxes.LIBRARY_LECTERN);
        screen.WaitForRoom("Rooms/pupitre.jpg");
        Assert.True(screen.App.StepUntil(() => Dialog(screen).StartsWith("The book asks a riddle.", StringComparison.Ordinal), GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME), Dialog(screen));
    }

    [ToolFact("msgmerge", "msgfmt")]
    public void TheDemosTemplateMergesIntoItsEnglishTranslationWithGettext()
    {
        var pot = Path.Combine(m_home.FullName, "demo.pot");
        var po = Path.Combine(m_home.FullName, "en.po");
        File.Copy(Path.Combine(GameScreen.DemoFolder, "Lang", "en.po"), po);
        Assert.Equal(AuthorCommands.OK, AuthorCommands.RunStrings(GameScreen.DemoFolder, pot, TextWriter.Null));

        foreach (var (program, arguments) in new[] { ("msgmerge", new[] { "--quiet", "--update", "--backup=off", po, pot }), ("msgfmt", new[] { "--check", "-o", "/dev/null", po }) })
        {
            var (exitCode, error, _) = ExternalTool.Run(program, arguments);
            Assert.True(exitCode == 0, program + ": " + error);
        }
        var merged = PoCatalog.Read(File.ReadAllBytes(po));
        Assert.Empty(merged.Problems);
        Assert.DoesNotContain(merged.Entries, e => e.IsObsolete || e.IsFuzzy || e.Translation.Length == 0);
        Assert.True(merged.TryTranslate("pupitre_etoile_3", "Polaire", out var polaris));
        Assert.Equal("Polaris", polaris);
        // The folder's template holds the texts of both its structure files, one entry for a text both have.
        var template = PoCatalog.Read(File.ReadAllBytes(pot));
        Assert.Contains(template.Find("pupitre -> cabinet", "l'étoile Polaire")!.References, r => r.StartsWith("Game.zelkon:", StringComparison.Ordinal));
        Assert.Contains("Main.dia", template.Find("pupitre -> cabinet", "l'étoile Polaire")!.References);
        Assert.Equal(["Main.dia"], template.Find("pupitre", "Polaire")!.References);
    }
}
