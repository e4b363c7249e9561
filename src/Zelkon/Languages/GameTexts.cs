using System.Globalization;
using Zelkon.Loading.Json;

namespace Zelkon.Languages;

/// <summary>One text a player sees, where it stands in the game, and how to put its translation in place.</summary>
/// <param name="Context">The element's name: a scene's or a text area's Path, or a transition's ends.</param>
/// <param name="Text">The text in the game's own language.</param>
/// <param name="Place">Where in the file, as "Scenes[2].StartText".</param>
/// <param name="Comment">What a translator must know, or empty.</param>
/// <param name="Set">Puts a translation in place of the text.</param>
public sealed record GameText(string Context, string Text, string Place, string Comment, Action<string> Set);

/// <summary>
/// The texts of a game file a player sees or hears: room descriptions, clues, click texts (link
/// texts among them), riddle questions, expected and foreseen answers, what a riddle answers, the
/// pictures' alternative texts and the sounds' captions. The
/// same list makes the POT file and puts a translation in place at load, so both always agree.
/// </summary>
public static class GameTexts
{
    /// <summary>The separator of the several accepted answers a translated expected answer may list.</summary>
    public const char ANSWER_SEPARATOR = '|';

    /// <summary>The language of a game that does not state one.</summary>
    public const string DEFAULT_LANGUAGE = "fr";

    public const string ROOM_COMMENT = "The room's description. Keep the diary marks [name] and |name| as they are.";
    public const string EXPECTED_COMMENT = "The expected answer. Several accepted answers may be given, separated by |.";
    public const string ALT_COMMENT = "What the picture shows, in words, for a player who can't see it.";
    public const string CAPTION_COMMENT = "A sound's caption: what the sound says, for a player who can't hear it.";

    public static IEnumerable<GameText> Of(Game game)
    {
        for (var s = 0; s < game.Scenes.Count; s++)
        {
            if (game.Scenes[s] is not { } scene)
            {
                continue;
            }
            var at = $"Scenes[{N(s)}]";
            if (HasWords(scene.StartText))
            {
                yield return new(scene.Path, scene.StartText, at + ".StartText", ROOM_COMMENT, t => scene.StartText = t);
            }
            if (HasWords(scene.Alt))
            {
                yield return new(scene.Path, scene.Alt, at + ".Alt", ALT_COMMENT, t => scene.Alt = t);
            }
            for (var o = 0; o < scene.Objects.Count; o++)
            {
                if (scene.Objects[o] is { } obj && HasWords(obj.Alt))
                {
                    yield return new(obj.Path, obj.Alt, $"{at}.Objects[{N(o)}].Alt", ALT_COMMENT, t => obj.Alt = t);
                }
            }
            for (var g = 0; g < scene.Gifs.Count; g++)
            {
                if (scene.Gifs[g] is { } gif && HasWords(gif.Alt))
                {
                    yield return new(gif.Path, gif.Alt, $"{at}.Gifs[{N(g)}].Alt", ALT_COMMENT, t => gif.Alt = t);
                }
            }
            var cues = scene.Cue ?? [];
            for (var c = 0; c < cues.Count; c++)
            {
                if (cues[c] is not { } cue)
                {
                    continue;
                }
                for (var v = 0; v < cue.Values.Count; v++)
                {
                    var index = v;
                    if (HasWords(cue.Values[v]))
                    {
                        yield return new(scene.Path, cue.Values[v], $"{at}.Cue[{N(c)}].Values[{N(v)}]", "A clue.", t => cue.Values[index] = t);
                    }
                }
            }
            for (var a = 0; a < scene.TextAreas.Count; a++)
            {
                if (scene.TextAreas[a] is { } area && IsWording(area.Text))
                {
                    yield return new(area.Path, area.Text, $"{at}.TextAreas[{N(a)}].Text", "A click text.", t => area.Text = t);
                }
            }
            foreach (var caption in Captions(scene, at))
            {
                yield return caption;
            }
        }
        for (var i = 0; i < game.Transitions.Count; i++)
        {
            if (game.Transitions[i] is { } transition && Caption(transition.Sound, $"Transitions[{N(i)}].Sound") is { } caption)
            {
                yield return caption;
            }
            if (game.Transitions[i]?.Transition is not { Which: "SceneToScene" } impl
                || impl.SceneToScene.Riddle is not { Which: "Text" } riddle || riddle.Text is not { } text)
            {
                continue;
            }
            var name = LoadJson.TransitionName(game.Transitions[i], i).Name;
            var at = $"Transitions[{N(i)}].Transition.SceneToScene.Riddle.Text";
            if (HasWords(text.Question))
            {
                yield return new(name, text.Question, at + ".Question", "The riddle's question.", t => text.Question = t);
            }
            if (HasWords(text.Expected))
            {
                yield return new(name, text.Expected, at + ".Expected", EXPECTED_COMMENT, t => SetAnswers(text, t));
            }
            var matches = text.FuzzyMatches ?? [];
            for (var m = 0; m < matches.Count; m++)
            {
                var index = m;
                if (HasWords(matches[m]))
                {
                    yield return new(name, matches[m], $"{at}.FuzzyMatches[{N(m)}]", "Another accepted answer.", t => matches[index] = t);
                }
            }
            if (HasWords(text.IfCorrect))
            {
                yield return new(name, text.IfCorrect, at + ".IfCorrect", "Shown on the right answer.", t => text.IfCorrect = t);
            }
            if (HasWords(text.IfWrong))
            {
                yield return new(name, text.IfWrong, at + ".IfWrong", "Shown on a wrong answer.", t => text.IfWrong = t);
            }
        }
    }

    /// <summary>The captions of a scene's sounds: its music's, then its objects', areas' and click texts'.</summary>
    private static IEnumerable<GameText> Captions(Scene scene, string at)
    {
        var sounds = new List<(Sound? Sound, string Place)> { (scene.Ambience, at + ".Ambience") };
        sounds.AddRange(scene.Objects.Select((o, i) => (o?.Sound, $"{at}.Objects[{N(i)}].Sound")));
        sounds.AddRange(scene.Gifs.Select((g, i) => (g?.Sound, $"{at}.Gifs[{N(i)}].Sound")));
        sounds.AddRange(scene.BackClickAreas.Select((a, i) => (a?.Sound, $"{at}.BackClickAreas[{N(i)}].Sound")));
        sounds.AddRange(scene.TextAreas.Select((t, i) => (t?.Sound, $"{at}.TextAreas[{N(i)}].Sound")));
        foreach (var (sound, place) in sounds)
        {
            if (Caption(sound, place) is { } caption)
            {
                yield return caption;
            }
        }
    }

    /// <summary>
    /// A sound's caption, named by the sound's file: a caption belongs to its file, and the places
    /// that play the same file share one entry.
    /// </summary>
    private static GameText? Caption(Sound? sound, string place) =>
        sound is not null && sound.Path.Length > 0 && HasWords(sound.Caption)
            ? new(SoundFile(sound.Path), sound.Caption, place + ".Caption", CAPTION_COMMENT, t => sound.Caption = t)
            : null;

    // The player drops a leading "Sounds/"; so does the file's name here.
    private static string SoundFile(string path) => path.StartsWith("Sounds/", StringComparison.Ordinal) ? path["Sounds/".Length..] : path;

    /// <summary>
    /// Puts the catalog's translations in place of the game's texts; an entry left untranslated
    /// (or fuzzy) keeps the original. Returns how many texts were translated.
    /// </summary>
    public static int Translate(Game game, PoCatalog catalog) => Translate(Of(game), catalog);

    /// <summary>Puts the catalog's translations in place of the texts listed; returns how many were translated.</summary>
    public static int Translate(IEnumerable<GameText> texts, PoCatalog catalog)
    {
        var translated = 0;
        foreach (var text in texts.ToList())
        {
            if (catalog.TryTranslate(text.Context, text.Text, out var translation))
            {
                text.Set(translation);
                translated++;
            }
        }
        return translated;
    }

    /// <summary>The POT file of a game: one entry per text and context, its places as references.</summary>
    public static string Template(Game game, string projectName, string fileName, string fileText, DateTimeOffset created) =>
        Template([(Of(game), References(fileName, fileText))], projectName, created);

    /// <summary>Where in a JSON structure file each text stands, as a reference: the file's name and the text's line.</summary>
    public static Func<GameText, string> References(string fileName, string fileText)
    {
        var lines = new LineFinder(fileText);
        return text => fileName + ":" + N(lines.LineOf(text.Text));
    }

    /// <summary>
    /// The POT file of one or more structure files of a game folder (which share its Lang/ folder):
    /// one entry per text and context, the places of all the files that have it as its references.
    /// </summary>
    public static string Template(IEnumerable<(IEnumerable<GameText> Texts, Func<GameText, string> Reference)> files, string projectName, DateTimeOffset created)
    {
        var entries = new List<PoEntry>();
        var byKey = new Dictionary<(string, string), int>();
        // The references are taken in the order the texts come: a JSON file's line finder depends on it.
        foreach (var (text, reference) in files.SelectMany(f => f.Texts.Select(t => (t, f.Reference(t)))))
        {
            if (byKey.TryGetValue((text.Context, text.Text), out var index))
            {
                entries[index] = entries[index] with { References = [.. entries[index].References, reference] };
                continue;
            }
            byKey[(text.Context, text.Text)] = entries.Count;
            entries.Add(new PoEntry
            {
                Context = text.Context,
                Id = text.Text,
                Translations = [""],
                References = [reference],
                ExtractedComments = [text.Comment, text.Place],
            });
        }
        return PoWriter.Write(PoWriter.TemplateHeader(projectName, created), entries);
    }

    /// <summary>The accepted answers a translated expected answer lists; empty when it lists none.</summary>
    public static string[] Answers(string translation) =>
        translation.Split(ANSWER_SEPARATOR, StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    private static void SetAnswers(TextRiddle text, string translation)
    {
        var answers = Answers(translation);
        if (answers.Length == 0)
        {
            return;
        }
        text.Expected = answers[0];
        text.FuzzyMatches = [.. text.FuzzyMatches ?? [], .. answers[1..]];
    }

    internal static bool HasWords(string? text) => !string.IsNullOrWhiteSpace(text) && text.Any(char.IsLetter);

    // "!!!" validates and "+1" adds a digit: marks for the player, never words to translate.
    internal static bool IsWording(string? text) => HasWords(text) && text != Main.RETURN_STRING;

    private static string N(int number) => number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The line of each text in the file, found in the order the texts come, so that repeated texts get their own lines.</summary>
    private sealed class LineFinder(string fileText)
    {
        private readonly Dictionary<string, int> m_searchFrom = [];

        public int LineOf(string text)
        {
            var quoted = "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n") + "\"";
            var from = m_searchFrom.GetValueOrDefault(quoted);
            var at = from < fileText.Length ? fileText.IndexOf(quoted, from, StringComparison.Ordinal) : -1;
            if (at < 0)
            {
                at = fileText.IndexOf(quoted, StringComparison.Ordinal);
            }
            if (at < 0)
            {
                return 1;
            }
            m_searchFrom[quoted] = at + quoted.Length;
            var line = 1;
            for (var i = 0; i < at; i++)
            {
                if (fileText[i] == '\n')
                {
                    line++;
                }
            }
            return line;
        }
    }
}
