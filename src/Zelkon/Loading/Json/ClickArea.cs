using System.Text.Json.Serialization;

namespace Zelkon.Loading.Json;

/// <summary>
/// An invisible area of a scene: under <c>ClickAreas</c> a transition can start from it, under
/// <c>BackClickAreas</c> it leads back to the room visited before. Both keys hold the same record.
/// </summary>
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
