namespace Zelkon.Loading.Json;

/// <summary>The game object of a structure file: its scenes and the transitions between them.</summary>
public class Game
{
    public List<Scene> Scenes = [];
    public List<TransitionBase> Transitions = [];

    /// <summary>False when the author forbids the reveal of what can be clicked; absent, the player may reveal.</summary>
    public bool Reveal = true;

    /// <summary>The language the game is written in ("fr", "en"); empty: French.</summary>
    public string Language = "";
}
