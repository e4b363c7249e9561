namespace Zelkon.Authoring;

/// <summary>The files a game names: each must be in the game folder where the player will look for it.</summary>
public sealed partial class GameCheck
{
    private const string DIARY_EXTENSION = ".png";

    private void CheckFiles()
    {
        var paths = m_game.Paths;
        var names = Structure.Names;
        foreach (var room in Structure.GetAllRooms())
        {
            var where = names.Room(room.GetNodeID());
            var image = room.GetBackgroundImageURL();
            if (image == "")
            {
                Error(where, "the room has no image");
            }
            else
            {
                CheckPicture(where, "image", image, "", CheckLevel.Error);
            }
            CheckSound(where, "music", room.GetBackgroundMusicName());
            CheckDiaryPage(where, room.GetDiaryEntryName());
        }
        foreach (var item in Structure.GetAllItems())
        {
            var where = names.Item(item.GetNodeID());
            var image = item.GetImageURL();
            if (image == "")
            {
                Warning(where, "the object has no image: nothing shows it and nothing can be clicked on it");
            }
            else if (!SpriteSetter.IsAGifFile(image))
            {
                CheckPicture(where, "image", image, "", CheckLevel.Error);
            }
            else if (CheckFile(where, "image", image, "", CheckLevel.Error) is { } file)
            {
                m_media.Add(new Medium(where, "animated image", image, file, MediaKind.Gif, CheckLevel.Error, item));
            }
            CheckSound(where, "sound", item.GetSoundName());
        }
        foreach (var clickText in Structure.GetAllClickTexts())
        {
            CheckSound(names.ClickText(clickText.GetNodeID()), "sound", clickText.GetSoundName());
        }
        foreach (var transition in Structure.GetTransitions())
        {
            foreach (var sound in transition.GetTransitionSound())
            {
                CheckSound(names.Transition(transition.GetTransitionID()), "sound", sound);
            }
        }
        // Not named by the structure: the player goes on without them, so their lack is only a warning.
        foreach (var video in new[] { "intro", "outro" })
        {
            CheckFile(FileName, "video", video, paths.m_videoDirectoryName, CheckLevel.Warning, " (the player skips it)", paths.GetVideoExtension());
        }
        CheckPicture(FileName, "interface image", paths.m_titleLoadingImageName, paths.m_UIElementsDirectoryName, CheckLevel.Warning,
            " (the loading cover shows no title)");
        CheckMedia();
    }

    private void CheckSound(ElementName where, string what, string soundName)
    {
        if (soundName != ""
            && CheckFile(where, what, soundName, m_game.Paths.m_soundDirectoryName, CheckLevel.Error, extension: m_game.Paths.GetSoundExtension()) is { } file)
        {
            m_media.Add(new Medium(where, what, soundName, file, MediaKind.Sound, CheckLevel.Error));
        }
    }

    /// <summary>A still picture: reported when missing or refused, else decoded with the others.</summary>
    private void CheckPicture(object where, string what, string name, string folderInGame, CheckLevel level, string consequence = "")
    {
        if (CheckFile(where, what, name, folderInGame, level, consequence) is { } file)
        {
            m_media.Add(new Medium(where, what, name, file, MediaKind.Picture, level));
        }
    }

    /// <summary>
    /// A diary page is looked for under its name plus the diary folder's extension. A page named by
    /// a start-text mark already ends in ".png" (the loader adds it), so its file ends in ".png.png":
    /// an author who named the file once ".png" is told so.
    /// </summary>
    private void CheckDiaryPage(ElementName where, string page)
    {
        if (page == "")
        {
            return;
        }
        var paths = m_game.Paths;
        var path = paths.Resolve(paths.m_diaryDirectoryName, page, paths.GetDiaryExtension(), out var refusal);
        if (path is null)
        {
            Error(where, "diary page \"" + page + "\" is refused: " + refusal);
            return;
        }
        if (File.Exists(path))
        {
            m_media.Add(new Medium(where, "diary page", page, path, MediaKind.Picture, CheckLevel.Error));
            return;
        }
        var why = "";
        if (page.EndsWith(DIARY_EXTENSION, StringComparison.Ordinal))
        {
            why = "; its name already ends in \"" + DIARY_EXTENSION + "\" (a diary mark at the start of a room's text adds it) and the diary"
                + " folder adds \"" + DIARY_EXTENSION + "\" again, so the file must be named " + Path.GetFileName(path)
                + (paths.Resolve(paths.m_diaryDirectoryName, page[..^DIARY_EXTENSION.Length], paths.GetDiaryExtension(), out _) is { } once
                    && File.Exists(once) ? ", not " + page : "");
        }
        Error(where, "diary page \"" + page + "\" is not in the game folder (looked for " + Relative(path) + ")" + why);
    }

    /// <summary>
    /// Reports a name the player refuses (it leads outside the game folder) as an error, whatever
    /// the level of a missing file, and a missing file; the file's path when it is there.
    /// </summary>
    private string? CheckFile(object where, string what, string name, string folderInGame, CheckLevel level, string consequence = "",
        string extension = "")
    {
        var path = m_game.Paths.Resolve(folderInGame, name, extension, out var refusal);
        if (path is null)
        {
            m_problems.Add(new CheckProblem(CheckLevel.Error, where.ToString() ?? "", what + " \"" + name + "\" is refused: " + refusal));
            return null;
        }
        if (File.Exists(path))
        {
            return path;
        }
        var lookedFor = Relative(path);
        m_problems.Add(new CheckProblem(level, where.ToString() ?? "",
            what + " \"" + name + "\" is not in the game folder" + (lookedFor == name ? "" : " (looked for " + lookedFor + ")") + consequence));
        return null;
    }

    /// <summary>Stop and solution frames count from 1 and must be frames of the animation, or the screen ignores them.</summary>
    private void CheckGifFrames(object where, Item item, int count)
    {
        foreach (var frame in item.GetStopFrames().Where(f => f < 1 || f > count).Distinct())
        {
            Warning(where, "stop frame " + frame + " is not a frame of \"" + item.GetImageURL() + "\" (frames 1 to " + count + "); it is ignored");
        }
        var solutions = item.GetSolutionFrames();
        var outside = solutions.Where(f => f < 1 || f > count).Distinct().ToList();
        if (outside.Count == 0)
        {
            return;
        }
        // With no solution frame it can show, the object never counts as solved.
        var never = outside.Count == solutions.Distinct().Count();
        m_problems.Add(new CheckProblem(never ? CheckLevel.Error : CheckLevel.Warning, where.ToString() ?? "",
            "solution frame" + (outside.Count == 1 ? " " : "s ") + string.Join(", ", outside) + " of \"" + item.GetImageURL()
            + "\" past its frames (1 to " + count + ")" + (never ? ": the object can never count as solved" : "; ignored")));
    }

    private string Relative(string path)
    {
        // The folder as its links lead, as the paths checked are.
        var folder = m_game.Paths.Resolve("", "", "", out _) ?? m_game.Paths.GetZelkonGameDataPath();
        var relative = Path.GetRelativePath(folder, path);
        return relative.StartsWith("..", StringComparison.Ordinal) ? path : relative;
    }
}
