using Zelkon.Loading.Json;
using Zelkon.Tests.Loading;

namespace Zelkon.Tests.Languages;

public sealed class GameTextsTests
{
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
        Assert.True(game is not null, error);
        return game;
    }

    [Fact]
    public void ThePlayersTextsAreListedWithTheirElementsAndNoMarksOrNumbers()
    {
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
        var template = PoCatalog.Read(GameTexts.Template(Read(), "test", "Game.zelkon", text, DateTimeOffset.UnixEpoch));

        Assert.Empty(template.Problems);
        var lines = text.Split('\n');
        foreach (var entry in template.Entries)
        {
            var line = int.Parse(entry.References.Single().Split(':')[1], System.Globalization.CultureInfo.InvariantCulture);
            var quoted = entry.Id.Split('\n')[0];
            Assert.Contains(quoted, lines[line - 1]);
        }
        Assert.NotNull(template.Find("hall_lien", "Polaire"));
        Assert.NotNull(template.Find("hall -> coffre", "Polaire"));
    }

    [Fact]
    public void ATranslationReplacesWhatItTranslatesAndTheAnswerMayListSeveral()
    {
        var game = Read();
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

        Assert.Equal(3, GameTexts.Translate(game, catalog));

        var hall = game.Scenes[0];
        Assert.Equal("[journal1] A door.\nIt is shut.", hall.StartText);
        Assert.Equal("Cherchez la clé.", hall.Cue![0].Values[0]);
        Assert.Equal(("Polaire", "Polaris"), (hall.TextAreas[0].Text, hall.TextAreas[3].Text));
        var riddle = game.Transitions[0].Transition.SceneToScene.Riddle.Text;
        Assert.Equal("the Pole Star", riddle.Expected);
        Assert.Equal(["Polaire", null!, "Polaris"], riddle.FuzzyMatches!);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("en", "Rooms/en/hall.jpg")]
    public void AFilesVersionInTheLanguagePlayedStandsBesideIt(string? playing, string? expected)
    {
        GameLanguage.Requested = playing ?? GameTexts.DEFAULT_LANGUAGE;
        try
        {
            GameLanguage.Apply(new Game());
            Assert.Equal(expected, GameLanguage.LocalName("Rooms/hall.jpg"));
        }
        finally
        {
            GameLanguage.Requested = null;
        }
    }
}
