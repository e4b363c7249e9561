namespace Zelkon.Loading.Json;

/// <summary>What a transition connects; <see cref="Which"/> names the member that is read.</summary>
public class TransitionImpl
{
    public SceneToScene SceneToScene = new();
    public ObjectToScene ObjectToScene = new();
    public ClickAreaToScene ClickAreaToScene = new();
    public string Which = "";
}
