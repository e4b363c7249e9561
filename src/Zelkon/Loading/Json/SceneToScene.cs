namespace Zelkon.Loading.Json;

/// <summary>A transition from scene to scene, taken by solving its riddle.</summary>
public class SceneToScene
{
    public string From = "";
    public string To = "";
    public Riddle Riddle = new();
}
