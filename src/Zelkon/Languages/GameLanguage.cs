namespace Zelkon.Languages;

/// <summary>
/// The language a game is played in. A game states its own (French when it does not); when the
/// player's is another and the game folder holds <c>Lang/LL.po</c>, its translations replace the
/// texts as the file is loaded, and a picture or sound with a version in <c>LL/</c> beside it
/// (<c>Rooms/en/hall.jpg</c> beside <c>Rooms/hall.jpg</c>) is shown or played instead.
/// </summary>
public static class GameLanguage
{
    public const string FOLDER = "Lang/";
    public const string EXTENSION = ".po";

    static GameLanguage() => Application.AddStaticReset(() => (Requested, Playing, s_texts) = (null, null, null));

    // Null until a game file is read, when its language is unknown: the splash, the intro and the loading cover come first.
    private static string? s_texts;

    /// <summary>Asked for in <see cref="Requested"/>: the game in its own language, whatever the interface's.</summary>
    public const string OWN = "";

    /// <summary>The language asked for the game (check --lang), or <see cref="OWN"/>; the interface's without it.</summary>
    public static string? Requested { get; set; }

    /// <summary>The language the game in play is played in when it is not the game's own; null when it is.</summary>
    public static string? Playing { get; private set; }

    /// <summary>The language the game's texts are shown in: the translation's, else the game's own (French for a game that states none).</summary>
    public static string OfTexts => s_texts ?? GameTexts.DEFAULT_LANGUAGE;

    /// <summary>The language the player wants the game in.</summary>
    public static string Wanted => Requested ?? InterfaceText.Language;

    /// <summary>The game's own language, from its file.</summary>
    public static string OwnLanguage(Loading.Json.Game game) =>
        string.IsNullOrWhiteSpace(game.Language) ? GameTexts.DEFAULT_LANGUAGE : game.Language.Trim().ToLowerInvariant();

    /// <summary>The translation file of a language in the game folder; null when the game has none (or names none that may be read).</summary>
    public static string? TranslationFile(string language) =>
        ZelkonPath.instance?.Resolve(FOLDER, language, EXTENSION, out _) is { } path && File.Exists(path) ? path : null;

    /// <summary>Reads a translation; null, with a warning, when it can't be read.</summary>
    public static PoCatalog? ReadTranslation(string path)
    {
        try
        {
            return PoCatalog.Read(ContentLimits.ReadFile(path, OwnFile.MAX_BYTES));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            GenericLog.Log("WARNING the translation " + path + " could not be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Plays <paramref name="game"/>, just read, in the wanted language: its texts translated when it has a translation.</summary>
    public static void Apply(Loading.Json.Game game) => Apply(OwnLanguage(game), () => GameTexts.Of(game));

    /// <summary>
    /// Plays a game just read, whose texts are in <paramref name="ownLanguage"/>, in the wanted
    /// language: the texts listed translated when the game folder has a translation into it.
    /// </summary>
    public static void Apply(string ownLanguage, Func<IEnumerable<GameText>> texts)
    {
        var wanted = Wanted;
        s_texts = ownLanguage;
        Playing = wanted == OWN || wanted == s_texts ? null : wanted;
        if (Playing is null || TranslationFile(Playing) is not { } path || ReadTranslation(path) is not { } catalog)
        {
            return;
        }
        foreach (var problem in catalog.Problems)
        {
            GenericLog.Log($"WARNING {path}:{problem.Line}: {problem.Message}");
        }
        var translated = GameTexts.Translate(texts(), catalog);
        s_texts = Playing;
        GenericLog.Log($"Playing in {Playing}: {translated} texts translated by {path}");
    }

    /// <summary>
    /// A file's version in the language played, <c>folder/LL/name</c> for <c>folder/name</c>; null
    /// when the game is played in its own language. Before the game file is read (the intro, the
    /// loading cover), the wanted language's: a game holds such versions only for its translations.
    /// </summary>
    public static string? LocalName(string name)
    {
        var language = s_texts is not null ? Playing : Wanted;
        if (language is null or OWN)
        {
            return null;
        }
        var slash = name.LastIndexOf('/');
        return slash < 0 ? language + "/" + name : name[..(slash + 1)] + language + "/" + name[(slash + 1)..];
    }
}
