namespace Zelkon.Loading.Json;

/// <summary>A clue set handed to the clue panel when its scene is shown.</summary>
public class Cue
{
    public string Key = "";
    public List<string> Values = [];
}
