/*
 * Checks PoCatalog and PoWriter, apart and together. Small PO bodies are read for their
 * translations, comments and faults; entries written out are read back and compared; and a last
 * test passes files through msginit, msgmerge and msgfmt. A fault in a file ends up in the
 * catalog's Problems with its line instead of an exception, so tests of sound input first assert
 * that the list is empty.
 */
using Zelkon.Languages;
using Zelkon.Testing;

namespace Zelkon.Tests.Languages;

/// <summary>Reading and writing PO files as PO editors and gettext's own tools write them.</summary>
public sealed class PoCatalogTests
{
    /// <summary>
    /// The header is the entry with the empty id. Its blank last line ends it, so that a body can
    /// be appended directly.
    /// </summary>
    private const string HEADER = "msgid \"\"\nmsgstr \"\"\n\"Language: en\\n\"\n\"Content-Type: text/plain; charset=UTF-8\\n\"\n\n";

    /// <summary>
    /// A lookup needs the exact context: an entry under "Hall" isn't found without one. Octal \101
    /// is A and hexadecimal \x42 is B. A plural entry gives its first form. A fuzzy, empty or
    /// obsolete entry gives nothing, yet is no problem.
    /// </summary>
    public static TheoryData<string, string?, string, string?> Translations => new()
    {
        // file body, context, original, translation the player may show (null: none)
        { "msgid \"Bonjour\"\nmsgstr \"Hello\"\n", null, "Bonjour", "Hello" },
        { "msgctxt \"Hall\"\nmsgid \"Porte\"\nmsgstr \"Door\"\n", "Hall", "Porte", "Door" },
        { "msgctxt \"Hall\"\nmsgid \"Porte\"\nmsgstr \"Door\"\n", null, "Porte", null },
        { "msgid \"\"\n\"Ligne une\\n\"\n\"ligne deux\"\nmsgstr \"\"\n\"Line one\\n\"\n\"line two\"\n", null, "Ligne une\nligne deux", "Line one\nline two" },
        { "msgid \"Il dit \\\"oui\\\"\\t\\\\\"\nmsgstr \"He says \\\"yes\\\"\\t\\\\\"\n", null, "Il dit \"oui\"\t\\", "He says \"yes\"\t\\" },
        { "msgid \"\\101\\x42\"\nmsgstr \"ok\"\n", null, "AB", "ok" },
        { "msgid \"pomme\"\nmsgid_plural \"pommes\"\nmsgstr[0] \"apple\"\nmsgstr[1] \"apples\"\n", null, "pomme", "apple" },
        { "#, fuzzy\nmsgid \"Porte\"\nmsgstr \"Gate\"\n", null, "Porte", null },
        { "#, fuzzy, c-format\nmsgid \"Porte\"\nmsgstr \"Gate\"\n", null, "Porte", null },
        { "msgid \"Porte\"\nmsgstr \"\"\n", null, "Porte", null },
        { "#~ msgid \"Porte\"\n#~ msgstr \"Door\"\n", null, "Porte", null },
        { "# translator's note\n#. extracted\n#: Game.zelkon:12\n#| msgid \"Vieille\"\nmsgid \"Porte\"\nmsgstr \"Door\"\n", null, "Porte", "Door" },
        { "msgid \"Porte\"\r\nmsgstr \"Door\"\r\n", null, "Porte", "Door" },
    };

    [Theory]
    [MemberData(nameof(Translations))]
    public void AMessageIsTranslatedOnlyWhenTheFileGivesAConfirmedTranslation(string body, string? context, string id, string? expected)
    {
        var catalog = PoCatalog.Read(HEADER + body);

        Assert.Empty(catalog.Problems);
        Assert.Equal(expected is not null, catalog.TryTranslate(context, id, out var translation));
        // Without a translation the out value is an empty string, not null.
        Assert.Equal(expected ?? "", translation);
    }

    [Fact]
    public void TheCommentsHeaderAndObsoleteEntriesAreKeptApart()
    {
        // Starts with a byte order mark, which must disturb neither the header nor the line
        // numbers.
        var catalog = PoCatalog.Read("\uFEFF" + HEADER +
            "# note\n#. for translators\n#: Game.zelkon:3 Game.zelkon:9\n#, fuzzy, c-format\nmsgctxt \"Hall\"\nmsgid \"Porte\"\nmsgstr \"Door\"\n\n" +
            "#~ msgid \"Vieux\"\n#~ msgstr \"Old\"\n");

        Assert.Equal("en", catalog.GetHeaderField("Language"));
        // The header isn't counted among the entries, so the first one is "Porte".
        var live = catalog.Entries[0];
        Assert.Equal(["note"], live.TranslatorComments);
        Assert.Equal(["for translators"], live.ExtractedComments);
        Assert.Equal(["Game.zelkon:3", "Game.zelkon:9"], live.References);
        Assert.True(live.IsFuzzy);
        // The fuzzy mark is kept in IsFuzzy only and taken out of the other flags.
        Assert.Equal(["c-format"], live.Flags);
        // The header's text has five line breaks, so this is 6, the line of "# note": an entry
        // starts at its first comment, not at its msgid.
        Assert.Equal(HEADER.Split('\n').Length, live.Line);
        Assert.True(catalog.Entries[1].IsObsolete);
        // An obsolete entry is listed among the entries but can't be looked up.
        Assert.Null(catalog.Find(null, "Vieux"));
    }

    public static TheoryData<string, int, string> Malformed => new()
    {
        // file, line of the fault, part of the message
        { "msgstr \"Door\"\n", 1, "msgstr without a msgid" },
        { "msgid \"Porte\n", 1, "not between double quotes" },
        { "msgid \"Porte\"\nmsgstr \"D\"oor\"\n", 2, "not escaped" },
        { "msgid \"Porte\\q\"\nmsgstr \"Door\"\n", 1, "unknown escape" },
        { "msgid \"Porte\"\n\n", 1, "without a msgstr" },
        { "msgid \"Porte\"\nmsgstr \"Door\"\n\nmsgid \"Porte\"\nmsgstr \"Gate\"\n", 4, "given twice" },
        { "\"orphan\"\n", 1, "continues no keyword" },
        { "msgid \"Porte\"\nmsgtext \"Door\"\n", 2, "unexpected \"msgtext\"" },
        { "msgid \"\"\nmsgstr \"Content-Type: text/plain; charset=ISO-8859-1\\n\"\n", 1, "save it as UTF-8" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedEntryIsNamedByItsLineAndTheRestIsRead(string text, int line, string message)
    {
        // A sound entry follows each fault, to show that reading picks up again after it.
        var catalog = PoCatalog.Read(text + "\nmsgid \"Fin\"\nmsgstr \"End\"\n");

        // One fault gives one problem: after the bad escape in a msgid, the msgstr below it isn't
        // reported as well.
        var problem = Assert.Single(catalog.Problems);
        Assert.Equal(line, problem.Line);
        Assert.Contains(message, problem.Message, StringComparison.Ordinal);
        Assert.True(catalog.TryTranslate(null, "Fin", out _));
    }

    [Fact]
    public void WhatTheWriterWritesReadsBackTheSame()
    {
        // Each entry covers something the writer must escape or mark: quotes, line breaks, tabs,
        // backslashes and a control character, then plural forms, the fuzzy flag and an obsolete
        // text of several lines.
        PoEntry[] entries =
        [
            new() { Context = "Hall", Id = "Une porte \"close\"\n\tfermée\\", Translations = ["A \"closed\"\n\tdoor\\"], References = ["Game.zelkon:4"], ExtractedComments = ["room text"] },
            new() { Id = "pomme", IdPlural = "pommes", Translations = ["apple", "apples"] },
            new() { Id = "bip\u0007", Translations = ["beep\u0007"], IsFuzzy = true },
            new() { Id = "Vieux", Translations = ["Old\nline"], IsObsolete = true },
        ];

        var catalog = PoCatalog.Read(PoWriter.Write("Language: en\n", entries));

        Assert.Empty(catalog.Problems);
        Assert.Equal(entries.Select(Describe), catalog.Entries.Select(Describe));
    }

    /// <summary>
    /// The whole translators' round: our template, gettext's msginit, a translation written in,
    /// the game edited, msgmerge, msgfmt --check; what the tools keep and mark reads as they mean it.
    /// </summary>
    [ToolFact("msginit", "msgmerge", "msgfmt")]
    public void ATranslationMadeAndMergedByGettextsToolsReadsAsTheyMeanIt()
    {
        var folder = Directory.CreateTempSubdirectory("zelkon-po-").FullName;
        try
        {
            // A fixed date, used for both templates, so that their headers are the same.
            var created = new DateTimeOffset(2027, 1, 2, 13, 0, 0, TimeSpan.Zero);
            var template = Path.Combine(folder, "game.pot");
            File.WriteAllText(template, PoWriter.Write(PoWriter.TemplateHeader("Demo", created),
            [
                new() { Context = "Hall", Id = "Une grande porte.\nElle est fermée.", References = ["Game.zelkon:10"] },
                new() { Context = "Lectern", Id = "Quel est le nom de l'étoile ?", References = ["Game.zelkon:20"] },
                new() { Context = "Study", Id = "Un bureau « ancien ».", References = ["Game.zelkon:30"] },
            ]));
            // msginit fills an English file with copies of the originals; another language starts empty.
            var po = Path.Combine(folder, "de.po");
            // With --no-translator, msginit doesn't stop to ask for an address.
            Run("msginit", "--no-translator", "--locale=de", "-i", template, "-o", po);

            var fresh = PoCatalog.Read(File.ReadAllText(po));
            Assert.Empty(fresh.Problems);
            Assert.Equal("de", fresh.GetHeaderField("Language"));
            Assert.All(fresh.Entries, e => Assert.False(e.IsTranslated));

            // Copies made with "with" keep the references and flags that msginit wrote.
            var translated = fresh.Entries.Select(e => e.Context switch
            {
                "Hall" => e with { Translations = ["A large door.\nIt is shut."] },
                "Lectern" => e with { Translations = ["What is the star's name?"] },
                _ => e with { Translations = ["An \"old\" desk."] },
            });
            // Writes back the header msginit made, so the file keeps its language for the tools
            // that follow.
            File.WriteAllText(po, PoWriter.Write(fresh.Header!.Translation, translated));
            // The compiled catalog is thrown away; only the exit code of the check matters.
            Run("msgfmt", "--check", "-o", "/dev/null", po);

            // The game is edited: the study's text is gone, a new room comes, the lectern's text changes a little.
            File.WriteAllText(template, PoWriter.Write(PoWriter.TemplateHeader("Demo", created),
            [
                new() { Context = "Hall", Id = "Une grande porte.\nElle est fermée.", References = ["Game.zelkon:10"] },
                new() { Context = "Lectern", Id = "Quel est le nom de cette étoile ?", References = ["Game.zelkon:20"] },
                new() { Context = "Dome", Id = "La coupole s'ouvre.", References = ["Game.zelkon:40"] },
            ]));
            // Merges into the po file itself, which is read again below.
            Run("msgmerge", "--quiet", "--update", "--backup=off", po, template);
            Run("msgfmt", "--check", "-o", "/dev/null", po);

            var merged = PoCatalog.Read(File.ReadAllText(po));
            Assert.Empty(merged.Problems);
            Assert.True(merged.TryTranslate("Hall", "Une grande porte.\nElle est fermée.", out var hall));
            Assert.Equal("A large door.\nIt is shut.", hall);
            // The text changed, so the old answer may come back only as a fuzzy suggestion, which
            // a player must not see.
            Assert.False(merged.TryTranslate("Lectern", "Quel est le nom de cette étoile ?", out _));
            Assert.False(merged.TryTranslate("Dome", "La coupole s'ouvre.", out _));
            // The new text has an entry waiting for its translation, unlike a text the file
            // doesn't know.
            Assert.NotNull(merged.Find("Dome", "La coupole s'ouvre."));
            // A text gone from the game keeps its translation as an obsolete entry.
            Assert.Contains(merged.Entries, e => e.IsObsolete && e.Id == "Un bureau « ancien »." && e.Translation == "An \"old\" desk.");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Turns an entry into one string, so that lists are compared by content. The line is left out,
    /// since entries made in a test don't set it.
    /// </summary>
    private static string Describe(PoEntry e) =>
        string.Join("|", e.Context, e.Id, e.IdPlural, string.Join("/", e.Translations), e.IsFuzzy, e.IsObsolete,
            string.Join("/", e.References), string.Join("/", e.ExtractedComments), string.Join("/", e.TranslatorComments), string.Join("/", e.Flags));

    private static void Run(string program, params string[] arguments)
    {
        var (exitCode, error, _) = ExternalTool.Run(program, arguments);
        // Puts the tool's own error output in the failure message.
        Assert.True(exitCode == 0, $"{program}: {error}");
    }
}
