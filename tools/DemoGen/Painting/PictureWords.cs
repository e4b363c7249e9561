namespace DemoGen.Painting;

/// <summary>The words painted in the demo's pictures, in one language: the diary, the sky chart,
/// the lectern's page, the dome's dial plates, the loading title and the videos. The game's texts
/// are translated by its PO file; these are the words a PO file can't reach.</summary>
public sealed record PictureWords
{
    /// <summary>The language code, as the game folder names its per-language folders ("en" for Rooms/en/).</summary>
    public required string Language { get; init; }

    public required string DiaryTitle { get; init; }
    public required (string Title, string Text)[] DiaryEntries { get; init; }

    public required string ChartTitle { get; init; }
    public required string ChartAuthor { get; init; }
    /// <summary>The chart's note, one line per dial.</summary>
    public required string[] ChartNote { get; init; }

    public required string RiddleHeading { get; init; }
    public required string Riddle { get; init; }
    public required string RiddleHint { get; init; }

    public required string[] DialNames { get; init; }

    public required string Title { get; init; }
    public required string TitleLine { get; init; }
    public required string TitleHelp { get; init; }
    public required string IntroLine { get; init; }
    public required string OutroTitle { get; init; }
    public required string OutroLine { get; init; }

    public static readonly PictureWords FRENCH = new()
    {
        Language = "fr",
        DiaryTitle = "Journal du professeur Aubrac",
        DiaryEntries =
        [
            ("12 octobre, la nuit", "La tempête redouble. J'ai caché la clé de la grande porte dans le coffre du cabinet secret. "
                + "Le chemin du cabinet passe par l'énigme du pupitre, dans la bibliothèque."),
            ("Le cabinet", "J'ai déchiré la carte du ciel en six morceaux, laissés sur la table. Qui la reconstituera saura régler la coupole."),
            ("La coupole", "Les cadrans de la lunette : Mercure sur III, Vénus sur V, Mars sur II."),
            ("Le coffre", "Son code : l'année où Galilée leva pour la première fois sa lunette vers le ciel. La lunette le dit en chiffres romains."),
        ],
        ChartTitle = "Carte du ciel",
        ChartAuthor = "du prof. Aubrac",
        ChartNote = ["Mercure : III", "Vénus : V", "Mars : II"],
        RiddleHeading = "Énigme",
        Riddle = "Je reste immobile quand tout le ciel tourne autour de moi. Les marins me cherchent au nord, "
            + "au bout de la queue d'une petite ourse.\nQui suis-je ?",
        RiddleHint = "Nommez-moi, et la bibliothèque s'ouvrira.",
        DialNames = ["MERCURE", "VÉNUS", "MARS"],
        Title = "L'Observatoire",
        TitleLine = "Une nuit de tempête, une porte fermée à clé.",
        TitleHelp = "Cliquez pour explorer · les indices viennent avec le temps · le carnet garde vos découvertes",
        IntroLine = "Une nuit de tempête…",
        OutroTitle = "Vous avez quitté l'observatoire.",
        OutroLine = "Merci d'avoir joué !",
    };

    public static readonly PictureWords ENGLISH = new()
    {
        Language = "en",
        DiaryTitle = "Professor Aubrac's diary",
        DiaryEntries =
        [
            ("12 October, at night", "The storm grows worse. I have hidden the key of the great door in the safe of the secret study. "
                + "The way to the study goes through the lectern's riddle, in the library."),
            ("The study", "I tore the sky chart into six pieces, left on the table. Whoever puts it back together will know how to set the dome."),
            ("The dome", "The telescope's dials: Mercury on III, Venus on V, Mars on II."),
            ("The safe", "Its code: the year Galileo first turned his telescope to the sky. The telescope says it in Roman numerals."),
        ],
        ChartTitle = "Sky chart",
        ChartAuthor = "by Prof. Aubrac",
        ChartNote = ["Mercury: III", "Venus: V", "Mars: II"],
        RiddleHeading = "Riddle",
        Riddle = "I stand still while the whole sky turns around me. Sailors look for me in the north, "
            + "at the tip of the Little Bear's tail.\nWho am I?",
        RiddleHint = "Name me, and the library will open.",
        DialNames = ["MERCURY", "VENUS", "MARS"],
        Title = "The Observatory",
        TitleLine = "A stormy night, a locked door.",
        TitleHelp = "Click to explore · clues come with time · the diary keeps what you find",
        IntroLine = "A stormy night…",
        OutroTitle = "You have left the observatory.",
        OutroLine = "Thank you for playing!",
    };

    /// <summary>Every language the demo's pictures are painted in, its own (French) first.</summary>
    public static readonly PictureWords[] ALL = [FRENCH, ENGLISH];

    /// <summary>Where a picture's version in this language goes: <c>Rooms/en/pupitre.jpg</c> for <c>Rooms/pupitre.jpg</c>; the path itself in French.</summary>
    public string PathOf(string path)
    {
        if (Language == FRENCH.Language)
        {
            return path;
        }
        var slash = path.LastIndexOf('/');
        return path[..(slash + 1)] + Language + "/" + path[(slash + 1)..];
    }
}
