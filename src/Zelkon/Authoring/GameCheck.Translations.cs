using Zelkon.Loading.Json;

namespace Zelkon.Authoring;

/// <summary>
/// The game's translations, <c>Lang/LL.po</c>: what a file can't hold, the texts of the game it
/// leaves untranslated (the player shows them in the game's own language) and the entries for
/// texts the game no longer has (an author changed the text or renamed its element).
/// </summary>
public sealed partial class GameCheck
{
    /// <summary>The translations to check: every one of the game, or the one of the language asked for.</summary>
    private IEnumerable<(string Language, string? File)> Translations(string ownLanguage)
    {
        if (GameLanguage.Requested is { Length: > 0 } requested)
        {
            if (requested != ownLanguage)
            {
                yield return (requested, TranslationFile(requested));
            }
            yield break;
        }
        var folder = m_game.Paths.Resolve(GameLanguage.FOLDER, "", "", out _);
        if (folder is null || !Directory.Exists(folder))
        {
            yield break;
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*" + GameLanguage.EXTENSION).Order(StringComparer.Ordinal))
        {
            var language = Path.GetFileNameWithoutExtension(file);
            if (language != ownLanguage)
            {
                yield return (language, TranslationFile(language));
            }
        }
    }

    /// <summary>The file of a language's translation where the player looks for it; null (with the error) when the player refuses its name.</summary>
    private string? TranslationFile(string language)
    {
        var path = m_game.Paths.Resolve(GameLanguage.FOLDER, language, GameLanguage.EXTENSION, out var refusal);
        if (path is null)
        {
            Error(TranslationName(language), "the translation is refused: " + refusal);
        }
        return path;
    }

    private static string TranslationName(string language) => GameLanguage.FOLDER + language + GameLanguage.EXTENSION;

    /// <summary>The load wrote these already; the check says them with the entry they are about.</summary>
    private static bool IsAboutATranslation(string logLine) =>
        GameLanguage.Playing is { } playing && GameLanguage.TranslationFile(playing) is { } file && logLine.Contains(file, StringComparison.Ordinal);

    private void CheckTranslations()
    {
        // Read again from the file: the loaded game's texts may be translated already.
        StructureTexts? texts;
        try
        {
            texts = StructureTexts.Read(m_game.StructureFile, out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return;
        }
        if (texts is null)
        {
            return;
        }
        foreach (var (language, file) in Translations(texts.Language).ToList())
        {
            var name = TranslationName(language);
            if (file is null)
            {
                continue;
            }
            if (!File.Exists(file))
            {
                if (GameLanguage.Requested is { Length: > 0 })
                {
                    Warning(name, $"the game has no translation into \"{language}\": it is played in its own texts ({texts.Language})");
                }
                continue;
            }
            CheckTranslation(name, language, file, texts.Texts);
        }
    }

    private void CheckTranslation(string name, string language, string file, IReadOnlyList<GameText> texts)
    {
        PoCatalog catalog;
        try
        {
            catalog = PoCatalog.Read(ContentLimits.ReadFile(file, OwnFile.MAX_BYTES));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Error(name, "the translation cannot be read: " + e.Message);
            return;
        }
        string At(int line) => line > 0 ? name + ":" + line : name;

        foreach (var problem in catalog.Problems)
        {
            Warning(At(problem.Line), problem.Message + "; the entry is left out");
        }
        if (catalog.GetHeaderField("Language") is { Length: > 0 } stated && !SameLanguage(stated, language))
        {
            Warning(At(catalog.Header!.Line), $"the header says the language is \"{stated}\", but the file translates into \"{language}\" (its name)");
        }

        var inGame = new HashSet<(string?, string)>();
        foreach (var text in texts)
        {
            if (!inGame.Add((text.Context, text.Text)))
            {
                continue;
            }
            var entry = catalog.Find(text.Context, text.Text);
            var what = Quoted(text);
            if (entry is null)
            {
                Warning(name, what + " is not translated: the entry is missing (merge the game's template into the translation)");
            }
            else if (entry.IsFuzzy)
            {
                Warning(At(entry.Line), what + " is not translated: its entry is marked fuzzy (a guess to confirm)");
            }
            else if (entry.Translation.Length == 0)
            {
                Warning(At(entry.Line), what + " is not translated: its entry is empty");
            }
            else
            {
                CheckTranslatedText(At(entry.Line), text, entry.Translation);
            }
        }
        var contexts = texts.Select(t => t.Context).ToHashSet(StringComparer.Ordinal);
        // An entry taken from another structure file of the folder (they share its translations) is that file's to check.
        foreach (var entry in catalog.Entries.Where(e => !e.IsObsolete && !inGame.Contains((e.Context, e.Id))
            && (e.References.Count == 0 || e.References.Any(r => StructureTexts.FileOf(r) == FileName))))
        {
            var why = entry.Context is { } context && contexts.Contains(context)
                ? $"the game's text of \"{context}\" is another now"
                : entry.Context is null ? "it has no context, and every text of the game has its element's name as context" : $"the game has no element \"{entry.Context}\"";
            Warning(At(entry.Line), $"\"{entry.Context}\": \"{Shorten(entry.Id)}\" is no longer in the game ({why}); merging the game's template marks it obsolete");
        }
    }

    /// <summary>What a translation must keep: the diary page a room's text opens, and at least one answer for an expected one.</summary>
    private void CheckTranslatedText(string where, GameText text, string translation)
    {
        if (text.Comment == GameTexts.ROOM_COMMENT)
        {
            LoadJson.ReadStartText(text.Text, out var page, out var highlight);
            LoadJson.ReadStartText(translation, out var translatedPage, out var translatedHighlight);
            if (page != translatedPage || highlight != translatedHighlight)
            {
                Warning(where, Quoted(text) + " opens " + Page(page, highlight) + ", its translation " + Page(translatedPage, translatedHighlight)
                    + ": keep the diary mark as it is");
            }
        }
        else if (text.Comment == GameTexts.EXPECTED_COMMENT
            && GameTexts.Answers(translation).Length == 0)
        {
            Warning(where, Quoted(text) + ": the translation lists no answer, so the original answer stays");
        }
    }

    private static string Page(string page, bool highlight) =>
        page == "" ? "no diary page" : $"diary page \"{page[..^DIARY_EXTENSION.Length]}\"" + (highlight ? " (highlighted)" : "");

    // "en" translates into "en_GB" and "en-GB" alike: the player looks a file up by its language alone.
    private static bool SameLanguage(string stated, string language) =>
        stated.Split('_', '-', '@', '.')[0].Equals(language.Split('_', '-', '@', '.')[0], StringComparison.OrdinalIgnoreCase);

    private static string Quoted(GameText text) => $"\"{text.Context}\": \"{Shorten(text.Text)}\"";

    private static string Shorten(string text)
    {
        var line = text.ReplaceLineEndings(" ");
        return line.Length <= 50 ? line : line[..47] + "...";
    }
}
