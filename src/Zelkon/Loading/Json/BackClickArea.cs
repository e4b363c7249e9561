using System.Text.Json.Serialization;

namespace Zelkon.Loading.Json;

/// <summary>An area of a scene that leads back to the room visited before.</summary>
public class BackClickArea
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
