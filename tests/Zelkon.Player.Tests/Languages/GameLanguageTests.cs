/*
 * Plays the demo under a chosen language and puts its translation file through gettext's tools.
 * The playing tests go through Start, which keeps home, settings and saves in one temporary
 * folder, so a second start can continue the first one's game. The catalog tests export a template
 * with AuthorCommands, merge it into en.po, and read the result back with PoCatalog. Dispose
 * closes the last screen before it deletes the folder.
 */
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
    /// <summary>
    /// Shared by the starts of one test, which is how a save made in one language is found in the
    /// other.
    /// </summary>
    private readonly DirectoryInfo m_home = Directory.CreateTempSubdirectory("zelkon-game-language-");
    private GameScreen? m_screen;

    public void Dispose()
    {
        m_screen?.Dispose();
        m_home.Delete(recursive: true);
    }

    private GameScreen Start(string language, bool continuing = false)
    {
        // The previous application is closed first, as only one can be current.
        m_screen?.Dispose();
        var screen = GameScreen.Start(null, false, app =>
        {
            // Both variables point into the temporary folder, so the settings of whoever runs the
            // tests are neither read nor changed.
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

    /// <summary>
    /// Gives an empty text while nothing is set, so callers can poll it with StartsWith.
    /// </summary>
    private static string Dialog(GameScreen screen) => screen.UI.m_dialogManager!.m_roomDescriptionText!.Text ?? "";

    [Fact]
    public void TheDemoInEnglishShowsItsRoomsAndTakesItsAnswersInEnglish()
    {
        var screen = Start(InterfaceText.ENGLISH);
        var hand = new DemoHand(screen);
        // Waits without dismissing, unlike DemoHand.Enter, because the room's text has to be still
        // on screen for the next check.
        screen.WaitForRoom("Rooms/hall.jpg");
        // The message argument is evaluated after the wait, so a failure shows the text as it
        // stood when the frames ran out.
        Assert.True(screen.App.StepUntil(() => Dialog(screen).StartsWith("Lightning tears the night apart.", StringComparison.Ordinal), GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME), Dialog(screen));
        screen.DismissDialog();
        hand.Click(DemoBoxes.HALL_STAIRS);
        hand.Enter("bibliotheque");
        hand.Click(DemoBoxes.LIBRARY_LECTERN);
        hand.Enter("pupitre");
        // ClickTexts finds a text by its exact wording and throws if it is absent, so this also
        // proves that the star is offered as Polaris. Reaching the study then proves that the
        // English answer is accepted.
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

        // Start disposes the French screen; the save it left in the shared folder is what Continue
        // picks up.
        screen = Start(InterfaceText.ENGLISH, continuing: true);
        // The room goes on where it was left, its text already read; the next room speaks English.
        screen.WaitForRoom("Rooms/bibliotheque.jpg");
        // No dialog is dismissed before this click: WaitForRoom returned only once the room took
        // clicks.
        new DemoHand(screen).Click(DemoBoxes.LIBRARY_LECTERN);
        screen.WaitForRoom("Rooms/pupitre.jpg");
        Assert.True(screen.App.StepUntil(() => Dialog(screen).StartsWith("The book asks a riddle.", StringComparison.Ordinal), GameScreen.MAX_FRAMES, GameScreen.FRAME_TIME), Dialog(screen));
    }

    [ToolFact("msgmerge", "msgfmt")]
    public void TheDemosTemplateMergesIntoItsEnglishTranslationWithGettext()
    {
        var pot = Path.Combine(m_home.FullName, "demo.pot");
        var po = Path.Combine(m_home.FullName, "en.po");
        // Works on a copy, because msgmerge with --update rewrites the file in place.
        File.Copy(Path.Combine(GameScreen.DemoFolder, "Lang", "en.po"), po);
        Assert.Equal(AuthorCommands.OK, AuthorCommands.RunStrings(GameScreen.DemoFolder, pot, TextWriter.Null));

        // The merge runs first, so that msgfmt checks the merged file.
        foreach (var (program, arguments) in new[] { ("msgmerge", new[] { "--quiet", "--update", "--backup=off", po, pot }), ("msgfmt", new[] { "--check", "-o", "/dev/null", po }) })
        {
            var (exitCode, error, _) = ExternalTool.Run(program, arguments);
            Assert.True(exitCode == 0, program + ": " + error);
        }
        var merged = PoCatalog.Read(File.ReadAllBytes(po));
        Assert.Empty(merged.Problems);
        // After a merge, a text gone from the game is obsolete, a changed one is usually fuzzy and
        // a new one has no translation. Finding none of these means that the translation matches
        // the game's present texts.
        Assert.DoesNotContain(merged.Entries, e => e.IsObsolete || e.IsFuzzy || e.Translation.Length == 0);
        Assert.True(merged.TryTranslate("pupitre_etoile_3", "Polaire", out var polaris));
        Assert.Equal("Polaris", polaris);
        // The folder's template holds the texts of both its structure files, one entry for a text both have.
        var template = PoCatalog.Read(File.ReadAllBytes(pot));
        // This text occurs in both structure files, so its single entry carries a reference to
        // each.
        Assert.Contains(template.Find("pupitre -> cabinet", "l'étoile Polaire")!.References, r => r.StartsWith("Game.zelkon:", StringComparison.Ordinal));
        Assert.Contains("Main.dia", template.Find("pupitre -> cabinet", "l'étoile Polaire")!.References);
        // The context is part of the key: under the context of the room alone, the star's name
        // comes only from the diagram.
        Assert.Equal(["Main.dia"], template.Find("pupitre", "Polaire")!.References);
    }

    /// <summary>
    /// The author changes a room's text; gettext's msgmerge keeps its translation as a fuzzy guess,
    /// msgattrib confirms it as a translator would: what the tools wrote reads, plays and writes
    /// back as they mean it.
    /// </summary>
    [ToolFact("msgmerge", "msgattrib", "msgfmt", "msgcmp")]
    public void AnEntryEditedByGettextsToolsPlaysAndWritesBackAsTheyMeanIt()
    {
        using var copy = GameFolder.CopyOfDemo();
        var game = copy.Folder.FullName;
        var po = Path.Combine(game, "Lang", "en.po");
        var pot = Path.Combine(m_home.FullName, "game.pot");
        const string OLD = "La porte est verrouillée. Autour du trou de la serrure, une étoile est gravée dans le laiton.";
        const string NEW = "La porte est verrouillée. Autour du trou de la serrure, une étoile est gravée dans le cuivre.";
        const string ENGLISH = "The door is locked. Around the keyhole, a star is engraved in the brass.";
        // Replace does nothing when the old sentence is absent; the lookup of the new one after
        // the merge would then find no entry.
        File.WriteAllText(copy.StructureFile, File.ReadAllText(copy.StructureFile).Replace(OLD, NEW));
        Assert.Equal(AuthorCommands.OK, AuthorCommands.RunStrings(game, pot, TextWriter.Null));
        Run("msgmerge", "--quiet", "--update", "--backup=off", po, pot);

        // Merged: the changed text is a guess, which the player does not show and check names.
        var merged = PoCatalog.Read(File.ReadAllBytes(po));
        var guess = merged.Find("porte", NEW)!;
        // The guess still carries the old English, with brass, although the French now says
        // copper: that is why it must not count as translated.
        Assert.Equal((true, ENGLISH), (guess.IsFuzzy, guess.Translation));
        Assert.Contains(GameCheck.Run(game, InterfaceText.ENGLISH).Problems, p => p.What.Contains("marked fuzzy", StringComparison.Ordinal));

        // Confirmed with gettext's own tool: played in English, checked clean, and written back by our writer the same.
        Run("msgattrib", "--no-wrap", "--clear-fuzzy", "--clear-previous", "-o", po, po);
        Run("msgfmt", "--check", "-o", "/dev/null", po);
        var confirmed = PoCatalog.Read(File.ReadAllBytes(po));
        Assert.Empty(confirmed.Problems);
        Assert.True(confirmed.TryTranslate("porte", NEW, out var english));
        Assert.Equal(ENGLISH, english);
        Assert.Empty(GameCheck.Run(game, InterfaceText.ENGLISH).Problems);
        // A static setting, so the finally block clears it for the tests that follow.
        GameLanguage.Requested = InterfaceText.ENGLISH;
        try
        {
            using var loaded = LoadedGame.Load(game);
            Assert.Contains(loaded.Structure!.GetAllRooms(), r => r.GetDescription() == ENGLISH);
        }
        finally
        {
            GameLanguage.Requested = null;
        }

        var written = Path.Combine(m_home.FullName, "written.po");
        // The header goes in separately from the entries, as its translation text.
        File.WriteAllText(written, PoWriter.Write(confirmed.Header!.Translation, confirmed.Entries));
        Run("msgfmt", "--check", "-o", "/dev/null", written);
        // msgcmp checks the written catalog against the template, so an entry lost by the writer
        // would be reported.
        Run("msgcmp", written, pot);
        // Compares the entries in order as well as in content.
        Assert.Equal(confirmed.Entries.Select(Describe), PoCatalog.Read(File.ReadAllBytes(written)).Entries.Select(Describe));
    }

    /// <summary>
    /// Flattens an entry with its lists into one string, so that equality is by content and a
    /// failed comparison is readable.
    /// </summary>
    private static string Describe(PoEntry e) =>
        string.Join("|", e.Context, e.Id, string.Join("/", e.Translations), e.IsFuzzy, e.IsObsolete, string.Join("/", e.References),
            string.Join("/", e.ExtractedComments), string.Join("/", e.TranslatorComments), string.Join("/", e.Flags));

    private static void Run(string program, params string[] arguments)
    {
        var (exitCode, error, _) = ExternalTool.Run(program, arguments);
        // The tool's error output becomes the failure message.
        Assert.True(exitCode == 0, program + ": " + error);
    }
}
