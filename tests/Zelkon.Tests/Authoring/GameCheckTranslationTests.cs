/*
 * Checks GameCheck.Run on copies of the demo that carry translation files under Lang.
 * DemoCopy.With changes the game's JSON and WithTranslation then changes the text of the English
 * translation, written as en.po or under another language code. The fault table expects warnings
 * from a check of the whole game, while the later tests compare that with a check limited to one
 * language. The class shares the "Application" collection, so xUnit does not run it in parallel
 * with the other tests there.
 */
using System.Text.Json.Nodes;
using Zelkon.Testing;

namespace Zelkon.Tests.Authoring;

/// <summary>The check of a game's translations: each fault of a copy of the demo's English translation is named where it is.</summary>
[Collection("Application")]
public sealed class GameCheckTranslationTests
{
    /// <summary>
    /// Must match the demo's English text letter for letter: Replace changes nothing when it finds
    /// no match, and the row that drops the diary mark would then fail for want of a fault.
    /// </summary>
    private const string HALL_TEXT = "[journal1] Lightning tears the night apart.";

    /// <summary>
    /// A row changes the game, the translation or both; "_ =&gt; { }" and "po =&gt; po" leave their
    /// side as it is. A place ending in a colon belongs to an entry that stands in the file and can
    /// be pointed at, while a missing entry has just the file name. Changing a room's text gives
    /// two problems, the old entry no longer used and the new text untranslated, hence two rows
    /// with the same change.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, Func<string, string>, string, string> Faults => new()
    {
        {
            "an entry missing", _ => { }, po => DemoCopy.WithoutEntry(po, "porte"),
            "Lang/en.po", "\"porte\": \"La porte est verrouillée. Autour du trou de la ...\" is not translated: the entry is missing"
        },
        {
            "an entry for an element the game lacks", _ => { },
            po => po + "\nmsgctxt \"grenier\"\nmsgid \"Un grenier.\"\nmsgstr \"An attic.\"\n",
            "Lang/en.po:", "\"grenier\": \"Un grenier.\" is no longer in the game (the game has no element \"grenier\")"
        },
        {
            "a room's text changed since it was translated", g => DemoCopy.Scene(g, "porte")["StartText"] = "La porte est close.", po => po,
            "Lang/en.po:", "\"porte\": \"La porte est verrouillée. Autour du trou de la ...\" is no longer in the game (the game's text of \"porte\" is another now)"
        },
        {
            "the changed text itself", g => DemoCopy.Scene(g, "porte")["StartText"] = "La porte est close.", po => po,
            "Lang/en.po", "\"porte\": \"La porte est close.\" is not translated: the entry is missing"
        },
        {
            "an entry marked fuzzy", _ => { }, po => po.Replace("msgctxt \"porte\"", "#, fuzzy\nmsgctxt \"porte\""),
            "Lang/en.po:", "\"porte\": \"La porte est verrouillée. Autour du trou de la ...\" is not translated: its entry is marked fuzzy"
        },
        {
            "an entry left empty", _ => { }, po => po.Replace("msgstr \"Polaris\"", "msgstr \"\""),
            "Lang/en.po:", "\"pupitre -> cabinet\": \"Polaire\" is not translated: its entry is empty"
        },
        {
            "a string without its closing quote", _ => { }, po => po.Replace("msgstr \"Polaris\"", "msgstr \"Polaris"),
            "Lang/en.po:", "a string that is not between double quotes; the entry is left out"
        },
        {
            "a room's diary mark dropped", _ => { }, po => po.Replace(HALL_TEXT, "Lightning tears the night apart."),
            "Lang/en.po:", "opens diary page \"journal1\" (highlighted), its translation no diary page: keep the diary mark as it is"
        },
        {
            "an expected answer translated as separators only", _ => { },
            po => po.Replace("msgstr \"the Pole Star|Pole Star|the North Star|North Star\"", "msgstr \" | \""),
            "Lang/en.po:", "\"pupitre -> cabinet\": \"l'étoile Polaire\": the translation lists no answer"
        },
        {
            "a header naming another language", _ => { }, po => po.Replace("\"Language: en\\n\"", "\"Language: de\\n\""),
            "Lang/en.po:", "the header says the language is \"de\", but the file translates into \"en\""
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFaultOfATranslationIsNamed(string fault, Action<JsonObject> changeGame, Func<string, string> changeTranslation, string where, string what)
    {
        using var game = DemoCopy.With(changeGame).WithTranslation(changeTranslation);

        var report = GameCheck.Run(game.Folder);

        // The level is fixed to a warning for the whole table, because a text without a usable
        // translation does not stop the game from being played.
        Assert.True(report.Problems.Any(p => p.Level == CheckLevel.Warning && p.Where.StartsWith(where, StringComparison.Ordinal)
            && p.What.Contains(what, StringComparison.Ordinal)), fault + ":\n" + string.Join("\n", report.Problems));
        // Guards the other side: neither the change to the game nor the one to the translation may
        // bring an error with it.
        Assert.False(report.HasErrors, string.Join("\n", report.Problems));
    }

    [Fact]
    public void EveryLanguageIsCheckedAndItsTextsAreUntouched()
    {
        // The German file is the English one with an entry removed and its header set to "de_AT".
        // The English file stays whole, so a problem there would be a false alarm.
        using var game = DemoCopy.With(_ => { }).WithTranslation(po => po).WithTranslation(po => DemoCopy.WithoutEntry(po, "porte")
            .Replace("\"Language: en\\n\"", "\"Language: de_AT\\n\""), "de");

        var report = GameCheck.Run(game.Folder);

        // A single problem also shows that a header with a region, "de_AT", is accepted for a file
        // named de.
        var problem = Assert.Single(report.Problems);
        Assert.Equal("Lang/de.po", problem.Where);
        Assert.Contains("\"porte\"", problem.What);
    }

    [Fact]
    public void TheGameAsPlayedInALanguageIsCheckedWithThatTranslationOnly()
    {
        // Both files get a fault, so that the check in one language can be seen to pass over the
        // other. Dropping the opening quote makes the entry for "porte" unreadable.
        using var game = DemoCopy.With(_ => { })
            .WithTranslation(po => po.Replace("msgstr \"The door is locked.", "msgstr The door is locked."))
            .WithTranslation(po => DemoCopy.WithoutEntry(po, "hall"), "de");

        // In English: the fault of en.po, said once (the load's own warning about it is left out), with the text it leaves
        // untranslated, and nothing of de.po.
        var english = GameCheck.Run(game.Folder, "en").Problems;
        // The exact count rules out a repeated warning as well as anything about the entry missing
        // from the German file.
        Assert.Equal(2, english.Count);
        Assert.Contains(english, p => p.Where.StartsWith("Lang/en.po:", StringComparison.Ordinal) && p.What.Contains("double quotes", StringComparison.Ordinal));
        Assert.Contains(english, p => p.Where == "Lang/en.po" && p.What.StartsWith("\"porte\"", StringComparison.Ordinal));

        // In its own language the game has no translation to check; in one it has no translation for, it shows its own texts.
        Assert.Empty(GameCheck.Run(game.Folder, "fr").Problems);
        // A language without a file is reported once as a whole, not text by text.
        var italian = Assert.Single(GameCheck.Run(game.Folder, "it").Problems);
        Assert.Equal(("Lang/it.po", "the game has no translation into \"it\": it is played in its own texts (fr)"), (italian.Where, italian.What));
    }

    [Fact]
    public void TheGameAsPlayedInALanguageChecksItsPicturesInThatLanguage()
    {
        using var game = DemoCopy.With(_ => { }).WithTranslation(po => po);
        var english = Directory.CreateDirectory(Path.Combine(game.Folder, "Diary", "en")).FullName;
        // The file lies where the English version of the page is looked for, but holds plain text,
        // so it is found and then fails as a picture.
        File.WriteAllText(Path.Combine(english, "journal1.png.png"), "not a picture");

        // Without a language the picture under Diary/en is not looked at, so the same folder has
        // no problem; the error below therefore comes from asking for English.
        Assert.Empty(GameCheck.Run(game.Folder).Problems);
        var problem = Assert.Single(GameCheck.Run(game.Folder, "en").Problems);
        Assert.Equal(CheckLevel.Error, problem.Level);
        Assert.Contains("journal1", problem.What);
    }
}
