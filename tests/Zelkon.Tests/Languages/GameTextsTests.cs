/*
 * Checks which texts of a JSON game are offered for translation, under which context and place,
 * and how a PO catalog is put back into the game. Games are written inline, wrapped into a full
 * file by GameFileText and parsed by GameFileReader; GameTexts.Of lists their texts, Template
 * writes them as a PO template, and Translate changes the game object in place and returns how
 * many texts it replaced. One theory instead checks the choice of a file's version by language,
 * through state shared by the program.
 */
using Zelkon.Loading.Json;
using Zelkon.Tests.Loading;

namespace Zelkon.Tests.Languages;

// One test plays a game in a language: the language is the program's, shared with the tests of screens.
[Collection("Application")]
public sealed class GameTextsTests
{
    /// <summary>
    /// Holds the cases to leave out, namely null and empty values, the marks "!!!" and "+1" and a
    /// riddle without text, beside "Polaire" under three contexts. The tests rely on its order:
    /// they name elements by index.
    /// </summary>
    private const string GAME = """
        {"Scenes": [
          {"Path": "hall", "SceneType": 1, "StartText": "[journal1] Une porte.\nElle est fermée.",
           "Cue": [{"Key": "porte", "Values": ["Cherchez la clé.", null, ""]}],
           "TextAreas": [{"Path": "hall_nom", "Text": "Polaire"}, {"Path": "hall_ok", "Text": "!!!"}, {"Path": "hall_un", "Text": "+1"},
                         {"Path": "hall_lien", "Text": "Polaire"}]},
          {"Path": "coffre", "StartText": ""}],
         "Transitions": [
          {"Transition": {"Which": "SceneToScene", "SceneToScene": {"From": "hall", "To": "coffre",
            "Riddle": {"Which": "Text", "Text": {"Question": "Quelle étoile ?", "Expected": "la Polaire", "FuzzyMatches": ["Polaire", null],
                                                 "IfCorrect": "", "IfWrong": "Non."}}}}},
          {"Transition": {"Which": "SceneToScene", "SceneToScene": {"From": "coffre", "To": "hall", "Riddle": {"Which": "Text", "Text": null}}}}]}
        """;

    private static Game Read()
    {
        var game = GameFileReader.Read(GameFileText.Wrap(GAME), out var error);
        // The reader returns null on failure, and its error becomes the test's message.
        Assert.True(game is not null, error);
        return game;
    }

    [Fact]
    public void ThePlayersTextsAreListedWithTheirElementsAndNoMarksOrNumbers()
    {
        // The order counts: a scene's start text, clues and areas, then the transitions. The
        // context is the path of the scene or area, or "From -> To" for a riddle. Places keep the
        // index in the game's own array, skipped elements included, so hall_lien is TextAreas[3]
        // although only one area is listed before it.
        Assert.Equal(
        [
            ("hall", "[journal1] Une porte.\nElle est fermée.", "Scenes[0].StartText"),
            ("hall", "Cherchez la clé.", "Scenes[0].Cue[0].Values[0]"),
            ("hall_nom", "Polaire", "Scenes[0].TextAreas[0].Text"),
            ("hall_lien", "Polaire", "Scenes[0].TextAreas[3].Text"),
            ("hall -> coffre", "Quelle étoile ?", "Transitions[0].Transition.SceneToScene.Riddle.Text.Question"),
            ("hall -> coffre", "la Polaire", "Transitions[0].Transition.SceneToScene.Riddle.Text.Expected"),
            ("hall -> coffre", "Polaire", "Transitions[0].Transition.SceneToScene.Riddle.Text.FuzzyMatches[0]"),
            ("hall -> coffre", "Non.", "Transitions[0].Transition.SceneToScene.Riddle.Text.IfWrong"),
        ], GameTexts.Of(Read()).Select(t => (t.Context, t.Text, t.Place)));
    }

    [Fact]
    public void TheTemplateNamesEachTextsElementAndLine()
    {
        var text = GameFileText.Wrap(GAME);
        // Gets the same wrapped text that Read parses, as the line numbers are looked up in it.
        var template = PoCatalog.Read(GameTexts.Template(Read(), "test", "Game.zelkon", text, DateTimeOffset.UnixEpoch));

        Assert.Empty(template.Problems);
        var lines = text.Split('\n');
        foreach (var entry in template.Entries)
        {
            // A reference reads "Game.zelkon:line", with lines counted from 1, hence the line - 1
            // below.
            var line = int.Parse(entry.References.Single().Split(':')[1], System.Globalization.CultureInfo.InvariantCulture);
            // The game file holds a line break as the escape \n, so only the part before the first
            // break can be found as it is.
            var quoted = entry.Id.Split('\n')[0];
            Assert.Contains(quoted, lines[line - 1]);
        }
        // One original under two contexts stays two entries, so each can be translated in its own
        // way.
        Assert.NotNull(template.Find("hall_lien", "Polaire"));
        Assert.NotNull(template.Find("hall -> coffre", "Polaire"));
    }

    [Fact]
    public void ATranslationReplacesWhatItTranslatesAndTheAnswerMayListSeveral()
    {
        var game = Read();
        // Of the five entries, the clue has an empty translation and hall_nom is fuzzy; neither
        // may be used.
        var catalog = PoCatalog.Read("""
            msgctxt "hall"
            msgid ""
            "[journal1] Une porte.\n"
            "Elle est fermée."
            msgstr "[journal1] A door.\nIt is shut."

            msgctxt "hall"
            msgid "Cherchez la clé."
            msgstr ""

            #, fuzzy
            msgctxt "hall_nom"
            msgid "Polaire"
            msgstr "Polaris?"

            msgctxt "hall_lien"
            msgid "Polaire"
            msgstr "Polaris"

            msgctxt "hall -> coffre"
            msgid "la Polaire"
            msgstr "the Pole Star | Polaris |"
            """);

        // The start text, hall_lien and the expected answer.
        Assert.Equal(3, GameTexts.Translate(game, catalog));

        var hall = game.Scenes[0];
        Assert.Equal("[journal1] A door.\nIt is shut.", hall.StartText);
        Assert.Equal("Cherchez la clé.", hall.Cue![0].Values[0]);
        // Same original in both areas: the fuzzy entry leaves the first in French, the confirmed
        // one changes the other.
        Assert.Equal(("Polaire", "Polaris"), (hall.TextAreas[0].Text, hall.TextAreas[3].Text));
        var riddle = game.Transitions[0].Transition.SceneToScene.Riddle.Text;
        // The translated answer is split at each bar: the first part becomes the expected answer
        // and the others join the accepted ones.
        Assert.Equal("the Pole Star", riddle.Expected);
        // "Polaire" has no entry in this context and stays, as does the null; "Polaris" is added
        // at the end, and the empty part after the last bar is dropped.
        Assert.Equal(["Polaire", null!, "Polaris"], riddle.FuzzyMatches!);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("en", "Rooms/en/hall.jpg")]
    public void AFilesVersionInTheLanguagePlayedStandsBesideIt(string? playing, string? expected)
    {
        // Null stands for a game played in its default language, where no other version of the
        // file is named.
        GameLanguage.Requested = playing ?? GameTexts.DEFAULT_LANGUAGE;
        try
        {
            GameLanguage.Apply(new Game());
            Assert.Equal(expected, GameLanguage.LocalName("Rooms/hall.jpg"));
        }
        finally
        {
            // The language played is the run's until its application ends: end one, or the next test's pictures would be English.
            Application.CreateHeadless().Dispose();
        }
    }

    /// <summary>
    /// Two areas play bip.wav with the same caption, to show that they share an entry; the blank
    /// caption of muet.wav must not be listed.
    /// </summary>
    private const string CAPTIONED = """
        {"Scenes": [
          {"Path": "hall", "SceneType": 1, "Ambience": {"Path": "Sounds/pluie.wav", "Caption": "La pluie tombe."},
           "Objects": [{"Path": "horloge", "Sound": {"Path": "tictac.wav", "Caption": "Tic-tac."}}],
           "BackClickAreas": [{"Path": "retour", "Sound": {"Path": "souffle.wav", "Caption": "Un souffle."}}],
           "TextAreas": [{"Path": "un", "Text": "+1", "Sound": {"Path": "bip.wav", "Caption": "Bip."}},
                         {"Path": "deux", "Text": "+2", "Sound": {"Path": "bip.wav", "Caption": "Bip."}},
                         {"Path": "trois", "Text": "+3", "Sound": {"Path": "muet.wav", "Caption": "  "}}]}],
         "Transitions": [{"Sound": {"Path": "porte.wav", "Caption": "La porte grince."},
                          "Transition": {"Which": "ClickAreaToScene", "ClickAreaToScene": {"From": "x", "To": "hall"}}}]}
        """;

    [Fact]
    public void AlternativeTextsAreTextsOfTheirScenesAndObjects()
    {
        var game = GameFileReader.Read(GameFileText.Wrap("""
            {"Scenes": [{"Path": "hall", "SceneType": 1, "Alt": "Un hall.",
                         "Objects": [{"Path": "portrait", "Alt": "Un portrait."}, {"Path": "vide", "Alt": " "}],
                         "Gifs": [{"Path": "bougie", "Alt": "Une bougie."}]}]}
            """), out var error)!;
        Assert.True(game is not null, error);

        // The blank text of "vide" is left out, and each other one is named by its own element's
        // path.
        Assert.Equal(
        [
            ("hall", "Un hall.", "Scenes[0].Alt"),
            ("portrait", "Un portrait.", "Scenes[0].Objects[0].Alt"),
            ("bougie", "Une bougie.", "Scenes[0].Gifs[0].Alt"),
        ], GameTexts.Of(game).Select(t => (t.Context, t.Text, t.Place)));
        var catalog = PoCatalog.Read("""
            msgctxt "portrait"
            msgid "Un portrait."
            msgstr "A portrait."
            """);
        Assert.Equal(1, GameTexts.Translate(game, catalog));
        Assert.Equal("A portrait.", game.Scenes[0].Objects[0].Alt);
    }

    [Fact]
    public void SoundCaptionsAreTextsNamedByTheirFilesAndTranslatedInPlace()
    {
        var game = GameFileReader.Read(GameFileText.Wrap(CAPTIONED), out var error)!;
        Assert.True(game is not null, error);

        // The context is the sound's file name without its folder, so "Sounds/pluie.wav" gives
        // "pluie.wav", and not the path of the element that plays it.
        Assert.Equal(
        [
            ("pluie.wav", "La pluie tombe.", "Scenes[0].Ambience.Caption"),
            ("tictac.wav", "Tic-tac.", "Scenes[0].Objects[0].Sound.Caption"),
            ("souffle.wav", "Un souffle.", "Scenes[0].BackClickAreas[0].Sound.Caption"),
            ("bip.wav", "Bip.", "Scenes[0].TextAreas[0].Sound.Caption"),
            ("bip.wav", "Bip.", "Scenes[0].TextAreas[1].Sound.Caption"),
            ("porte.wav", "La porte grince.", "Transitions[0].Sound.Caption"),
        ], GameTexts.Of(game).Select(t => (t.Context, t.Text, t.Place)));
        // The places that play one file share its entry.
        var template = PoCatalog.Read(GameTexts.Template(game, "test", "Game.zelkon", GameFileText.Wrap(CAPTIONED), DateTimeOffset.UnixEpoch));
        Assert.Single(template.Entries, e => e.Context == "bip.wav");

        var catalog = PoCatalog.Read("""
            msgctxt "bip.wav"
            msgid "Bip."
            msgstr "Beep."

            msgctxt "porte.wav"
            msgid "La porte grince."
            msgstr "The door creaks."
            """);
        // Counts the places changed, not the entries used: two for bip.wav and one for the door.
        Assert.Equal(3, GameTexts.Translate(game, catalog));
        Assert.Equal(["Beep.", "Beep."], game.Scenes[0].TextAreas.Take(2).Select(t => t.Sound.Caption));
        Assert.Equal("The door creaks.", game.Transitions[0].Sound.Caption);
        // The catalog has no entry for the rain, so its caption stays French.
        Assert.Equal("La pluie tombe.", game.Scenes[0].Ambience.Caption);
    }
}
