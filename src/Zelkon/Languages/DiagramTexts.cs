namespace Zelkon.Languages;

/// <summary>
/// The texts of a Dia diagram a player sees, from the loader's records once they are linked: room
/// descriptions, click texts (links among them), objects' texts, what rooms' and objects' pictures
/// show, riddle questions, expected and foreseen wrong answers with their helps, and sounds' captions. A diagram names its rooms and
/// objects by their pictures only, so the context of a text is the picture's name without its
/// folder and extension ("hall" for Rooms/hall.jpg): the one a JSON game made from the same story
/// gives its scene. A click text is named after its room, a line after its two rooms ("pupitre ->
/// cabinet"), a caption after its sound's file, as in a JSON game.
/// </summary>
public static class DiagramTexts
{
    public const string ROOM_COMMENT = "The room's description.";

    public static IEnumerable<GameText> Of(LoadGameStructure loader)
    {
        var roomNames = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (id, room) in loader.m_diagramIDToRoomDescription)
        {
            var name = roomNames[id] = PictureName(room.backgroundImageURL);
            if (GameTexts.HasWords(room.description))
            {
                yield return new(name, room.description, "room " + id, ROOM_COMMENT, t => room.description = t);
            }
            if (GameTexts.HasWords(room.alt))
            {
                yield return new(name, room.alt, "room " + id, GameTexts.ALT_COMMENT, t => room.alt = t);
            }
        }
        foreach (var (id, item) in loader.m_diagramIDToItemDescription)
        {
            var name = PictureName(item.imageURL);
            if (GameTexts.HasWords(item.description))
            {
                yield return new(name, item.description, "object " + id, "An object's text.", t => item.description = t);
            }
            if (GameTexts.HasWords(item.alt))
            {
                yield return new(name, item.alt, "object " + id, GameTexts.ALT_COMMENT, t => item.alt = t);
            }
        }
        foreach (var (id, clickText) in loader.m_diagramIDToClickTextDescription)
        {
            if (GameTexts.IsWording(clickText.text))
            {
                yield return new(roomNames.GetValueOrDefault(clickText.includingRoomID, ""), clickText.text, "click text " + id,
                    clickText.isURL ? "A link's text." : "A click text.", t => clickText.text = t);
            }
        }
        foreach (var (id, line) in loader.m_diagramIDToTransitionDescription)
        {
            if (line.isBackTransition || !roomNames.TryGetValue(line.fromID, out var from) || !roomNames.TryGetValue(line.toID, out var to))
            {
                continue;
            }
            var name = from + " -> " + to;
            var at = "line " + id;
            if (GameTexts.HasWords(line.question))
            {
                yield return new(name, line.question, at, "The riddle's question.", t => line.question = t);
            }
            // Copied: a translation listing several answers adds to the list.
            foreach (var solution in line.solutions.ToList())
            {
                if (GameTexts.HasWords(solution))
                {
                    yield return new(name, solution, at, GameTexts.EXPECTED_COMMENT, t => SetAnswers(line.solutions, solution, t));
                }
            }
            foreach (var (answer, help) in line.wrongAnswersToHelp.ToList())
            {
                if (answer != SolutionTransition.DEFAULT_WRONG_ANSWER_KEY && GameTexts.HasWords(answer))
                {
                    yield return new(name, answer, at, "A foreseen wrong answer.", t => Rename(line.wrongAnswersToHelp, answer, t));
                }
                if (GameTexts.HasWords(help))
                {
                    yield return new(name, help, at, "Shown on a wrong answer.", t => SetHelp(line.wrongAnswersToHelp, help, t));
                }
            }
        }
        foreach (var (id, sound) in loader.m_diagramIDToSoundDescription)
        {
            if (sound.soundName.Length > 0 && GameTexts.HasWords(sound.caption))
            {
                yield return new(sound.soundName, sound.caption, "sound " + id, GameTexts.CAPTION_COMMENT, t => sound.caption = t);
            }
        }
    }

    /// <summary>A picture's name without its folder and extension.</summary>
    public static string PictureName(string picture) => Path.GetFileNameWithoutExtension(picture.Replace('\\', '/'));

    private static void SetAnswers(List<string> solutions, string original, string translation)
    {
        var answers = GameTexts.Answers(translation);
        var at = solutions.IndexOf(original);
        if (answers.Length == 0 || at < 0)
        {
            return;
        }
        solutions[at] = answers[0];
        solutions.AddRange(answers[1..].Where(a => !solutions.Contains(a)));
    }

    private static void Rename(OrderedDictionary<string, string> helps, string answer, string translation)
    {
        if (!helps.TryGetValue(answer, out var help) || helps.ContainsKey(translation))
        {
            return;
        }
        var at = helps.IndexOf(answer);
        helps.RemoveAt(at);
        helps.Insert(at, translation, help);
    }

    private static void SetHelp(OrderedDictionary<string, string> helps, string help, string translation)
    {
        foreach (var key in helps.Where(p => p.Value == help).Select(p => p.Key).ToList())
        {
            helps[key] = translation;
        }
    }
}
