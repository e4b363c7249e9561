namespace Zelkon.Loading.Json;

/// <summary>A sound of the game's sound folder; "" names no sound.</summary>
public class Sound
{
    public string Path = "";
    public float Range;
    public float Volume;
    public bool Repeat;
}
