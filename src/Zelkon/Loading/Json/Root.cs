namespace Zelkon.Loading.Json;

/// <summary>The authoring tool's outer object; the player cuts it away instead of reading it.</summary>
public class Root
{
    public Document Document = new();
}
