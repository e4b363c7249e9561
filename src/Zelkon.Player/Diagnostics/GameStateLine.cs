using System.Globalization;
using ZelkonEngine.UI;

namespace Zelkon.Player.Diagnostics;

/// <summary>
/// The game's state in one block of lines for the debug panel: the room and its picture, the
/// events present, the room pile, the unique transitions fired, the clue timer and the element
/// that has the keyboard. Its words are the interface's (French), kept here to move as one.
/// </summary>
public static class GameStateLine
{
    public const string ROOM = "Salle";
    public const string EVENTS = "Événements";
    public const string PILE = "Pile";
    public const string UNIQUE = "Uniques franchies";
    public const string CLUE = "Indice";
    public const string FOCUS = "Focus";
    public const string NONE = "aucun";
    public const string NO_GAME = "Pas de jeu en cours.";

    public static string Of(Main? main)
    {
        if (main?.GetEngine()?.GetGameStructure() is not { } map || map.GetCurrentRoom() is not { } room)
        {
            return NO_GAME;
        }
        var snapshot = GameSnapshotModel.Take(map);
        var unique = map.GetTransitions().Where(t => t.IsUnique() && t.HasBeenFired())
            .Select(t => map.Names.Transition(t.GetTransitionID()).Name).ToList();
        var clue = main.m_UIManager?.m_clueManager is { } clues && clues.m_cluesList.Count > 0
            ? string.Create(CultureInfo.InvariantCulture, $"« {clues.m_cluesList[0].key} » {clues.m_chrono:0} s / {clues.m_timeToHandleNewClue:0} s")
            : NONE;
        var focus = EventSystem.CurrentSelected?.SceneObject.Name ?? NONE;
        return ROOM + " : " + map.Names.Room(room.GetNodeID()).Name + " (" + room.GetBackgroundImageURL() + ")\n"
            + EVENTS + " : " + List(snapshot.Events) + "\n"
            + PILE + " : " + (snapshot.Pile.Count == 0 ? NONE : string.Join(" > ", snapshot.Pile)) + "\n"
            + UNIQUE + " : " + List(unique) + "\n"
            + CLUE + " : " + clue + " · " + FOCUS + " : " + focus;
    }

    private static string List(IReadOnlyCollection<string> names) => names.Count == 0 ? NONE : string.Join(", ", names);
}
