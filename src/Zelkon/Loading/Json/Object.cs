using System.Text.Json.Serialization;

namespace Zelkon.Loading.Json;

/// <summary>A still image placed in a scene.</summary>
public class Object
{
    public string Path = "";
    public string Image = "";

    /// <summary>What the picture shows, in words, for a player who can't see it.</summary>
    public string Alt = "";
    public List<float> Pos = [];
    public List<float> Size = [];
    public Sound Sound = new();
    public bool PuzzlePiece;
    public int Z;

    [JsonIgnore]
    public int id = -1;

    [JsonIgnore]
    public Scene? scene;
}
