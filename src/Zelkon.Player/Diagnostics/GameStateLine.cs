using System.Globalization;
using ZelkonEngine.UI;

namespace Zelkon.Player.Diagnostics;

/// <summary>
/// The game's state in one block of lines for the debug panel: the room and its picture, the
/// events present, the room pile, the unique transitions fired, the clue timer and the element
/// that has the keyboard, in the interface's language.
/// </summary>
public static class GameStateLine
{
    [InterfaceText]
    public const string ROOM = "Salle";
    [InterfaceText]
    public const string EVENTS = "Événements";
    [InterfaceText]
    public const string PILE = "Pile";
    [InterfaceText]
    public const string UNIQUE = "Uniques franchies";
    [InterfaceText]
    public const string CLUE = "Indice";
    [InterfaceText]
    public const string FOCUS = "Focus";
    [InterfaceText]
    public const string NONE = "aucun";
    [InterfaceText]
    public const string NO_GAME = "Pas de jeu en cours.";

    /// <summary>A line's name and what it says (French puts a space before the colon).</summary>
    [InterfaceText]
    public const string LINE_FORMAT = "{0} : {1}";

    /// <summary>The clue timer: the clue's key, the seconds gone and the seconds it waits for.</summary>
    [InterfaceText]
    public const string CLUE_TIMER_FORMAT = "« {0} » {1} s / {2} s";

    public static string Of(Main? main)
    {
        if (main?.GetEngine()?.GetGameStructure() is not { } map || map.GetCurrentRoom() is not { } room)
        {
            return InterfaceText.Get(NO_GAME);
        }
        var none = InterfaceText.Get(NONE);
        var snapshot = GameSnapshotModel.Take(map);
        var unique = map.GetTransitions().Where(t => t.IsUnique() && t.HasBeenFired())
            .Select(t => map.Names.Transition(t.GetTransitionID()).Name).ToList();
        var clue = main.m_UIManager?.m_clueManager is { } clues && clues.m_cluesList.Count > 0
            ? InterfaceText.Format(CLUE_TIMER_FORMAT, clues.m_cluesList[0].key,
                clues.m_chrono.ToString("0", CultureInfo.InvariantCulture), clues.m_timeToHandleNewClue.ToString("0", CultureInfo.InvariantCulture))
            : none;
        var focus = EventSystem.CurrentSelected?.SceneObject.Name ?? none;
        return Line(ROOM, map.Names.Room(room.GetNodeID()).Name + " (" + room.GetBackgroundImageURL() + ")") + "\n"
            + Line(EVENTS, List(snapshot.Events, none)) + "\n"
            + Line(PILE, snapshot.Pile.Count == 0 ? none : string.Join(" > ", snapshot.Pile)) + "\n"
            + Line(UNIQUE, List(unique, none)) + "\n"
            + Line(CLUE, clue) + " · " + Line(FOCUS, focus);
    }

    private static string Line(string name, string value) => InterfaceText.Format(LINE_FORMAT, InterfaceText.Get(name), value);

    private static string List(IReadOnlyCollection<string> names, string none) => names.Count == 0 ? none : string.Join(", ", names);
}
