using System.Text.Json.Serialization;

namespace Zelkon.Loading.Json;

/// <summary>A clickable text of a scene; <see cref="Behaviour"/> says what a click does with it.</summary>
public class TextArea
{
    public string Path = "";
    public List<float> Pos = [];
    public List<float> Size = [];
    public Sound Sound = new();
    public string Text = "";
    public int Behaviour;
    public int Z;

    [JsonIgnore]
    public int id = -1;

    [JsonIgnore]
    public Scene? scene;
}
