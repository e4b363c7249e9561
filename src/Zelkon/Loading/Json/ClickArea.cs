using System.Text.Json.Serialization;

namespace Zelkon.Loading.Json;

/// <summary>An invisible area of a scene that a transition can start from.</summary>
public class ClickArea
{
    public string Path = "";
    public List<float> Pos = [];
    public List<float> Size = [];
    public Sound Sound = new();
    public int Z;

    [JsonIgnore]
    public int id = -1;

    [JsonIgnore]
    public Scene? scene;
}
