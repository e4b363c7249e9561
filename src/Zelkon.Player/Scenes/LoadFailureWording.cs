using System.Text.RegularExpressions;

namespace Zelkon.Player.Scenes;

/// <summary>
/// Words a loader's reason in the interface's language for the restart panel. The loaders write
/// their reasons in English for the debug log and the console, where the whole text stays; the
/// panel keeps what an author acts on (the file, what is wrong with it, the line and position)
/// and refers to the log for anything it has no words for.
/// </summary>
public static partial class LoadFailureWording
{
    [InterfaceText]
    public const string UNKNOWN_REASON = "le fichier n'a pas pu être lu (le détail est dans le journal)";

    // The reason's kind, found by the words the loaders use, and its French wording, first match wins.
    [InterfaceText]
    private static readonly (string English, string French)[] REASONS =
    [
        ("Could not find", "fichier introuvable"),
        ("is denied", "accès refusé"),
        ("Only files can be loaded", "seuls les fichiers peuvent être chargés"),
        ("timed out", "le chargement a pris trop de temps"),
        ("the file is empty", "le fichier est vide"),
        ("UTF-16", "le fichier est en UTF-16 : enregistrez-le en UTF-8"),
        ("authoring tool's envelope", "le jeu n'est pas dans son enveloppe (un objet dont « Document » contient le jeu sous « Process »)"),
        ("holds no \"Process\"", "le jeu n'est pas dans son enveloppe (un objet dont « Document » contient le jeu sous « Process »)"),
        ("invalid JSON", "le JSON est invalide"),
        ("does not hold a game object", "le fichier ne contient pas de jeu"),
        ("no initial scene", "aucune scène n'est la scène de départ (SceneType 1)"),
        ("no initial room", "le diagramme n'a pas de salle de départ"),
        ("compressed data is damaged", "les données compressées sont abîmées"),
        ("could not be read as XML", "le diagramme n'est pas du XML valide"),
    ];

    [GeneratedRegex(@"^Cannot load (?<file>.+?): ")]
    private static partial Regex FileOfReason();

    [GeneratedRegex(@"line (?<line>\d+), position (?<position>\d+)")]
    private static partial Regex PlaceInFile();

    /// <summary>The file, before the reason.</summary>
    [InterfaceText]
    public const string FILE_FORMAT = "{0} : ";

    /// <summary>The place in the file, after the reason.</summary>
    [InterfaceText]
    public const string PLACE_FORMAT = " (ligne {0}, position {1})";

    /// <summary>The reason in the interface's French.</summary>
    public static string French(string reason) => Word(reason, InterfaceText.FRENCH);

    /// <summary>The reason in the interface's language.</summary>
    public static string Word(string reason) => Word(reason, InterfaceText.Language);

    private static string Word(string reason, string language)
    {
        var file = FileOfReason().Match(reason) is { Success: true } named ? named.Groups["file"].Value : "";
        var kind = InterfaceText.In(language, REASONS.FirstOrDefault(r => reason.Contains(r.English, StringComparison.Ordinal)).French ?? UNKNOWN_REASON);
        var place = PlaceInFile().Match(reason) is { Success: true } at
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, InterfaceText.In(language, PLACE_FORMAT), at.Groups["line"].Value, at.Groups["position"].Value)
            : "";
        return (file.Length > 0 ? string.Format(System.Globalization.CultureInfo.InvariantCulture, InterfaceText.In(language, FILE_FORMAT), file) : "") + kind + place + ".";
    }
}
