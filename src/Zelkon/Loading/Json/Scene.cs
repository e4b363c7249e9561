using System.Text.Json.Serialization;

namespace Zelkon.Loading.Json;

/// <summary>A room of the game with everything placed in it.</summary>
public class Scene
{
    public string Path = "";
    public Metadata Metadata = new();
    public List<float> Rect = [];
    public List<float> ImageSize = [];
    public List<Cue>? Cue;
    public List<string> CuesToRemove = [];
    public int SceneType;
    public bool Sonar;
    public string diaryItem = "";
    public bool Highlight;
    public string StartText = "";
    public bool RepeatText;
    public string Image = "";

    /// <summary>What the picture shows, in words, for a player who can't see it.</summary>
    public string Alt = "";
    public string Journal = "";
    public bool JournalBlink;
    public Sound Ambience = new();
    public List<Object> Objects = [];
    public List<Gif> Gifs = [];
    public List<ClickArea> ClickAreas = [];
    public List<ClickArea> BackClickAreas = [];
    public List<TextArea> TextAreas = [];

    /// <summary>The room made from this scene; filled by the translator, never read from the file.</summary>
    [JsonIgnore]
    public int id = -1;
}
