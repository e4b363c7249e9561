namespace Zelkon.Loading.Json;

/// <summary>The game object of a structure file: its scenes and the transitions between them.</summary>
public class Game
{
    public List<Scene> Scenes = [];
    public List<TransitionBase> Transitions = [];
}
