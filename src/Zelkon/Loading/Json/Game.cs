namespace Zelkon.Loading.Json;

/// <summary>The game object of a structure file: its scenes and the transitions between them.</summary>
public class Game
{
    public List<Scene> Scenes = [];
    public List<TransitionBase> Transitions = [];

    /// <summary>The language the game is written in ("fr", "en"); empty: French.</summary>
    public string Language = "";
}
