using System.Text.Json.Serialization;

namespace Zelkon.Loading.Json;

/// <summary>An animated image placed in a scene, with one stop/solution code per frame.</summary>
public class Gif
{
    public string Path = "";
    public string Image = "";

    /// <summary>What the picture shows, in words, for a player who can't see it.</summary>
    public string Alt = "";
    public List<float> Pos = [];
    public List<float> Size = [];
    public Sound Sound = new();
    public int Default;
    public List<int> Frames = [];
    public int Z;

    [JsonIgnore]
    public int id = -1;

    [JsonIgnore]
    public Scene? scene;
}
