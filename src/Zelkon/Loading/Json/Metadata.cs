namespace Zelkon.Loading.Json;

/// <summary>Authoring-tool metadata of a scene; the player ignores it.</summary>
public class Metadata
{
    public string Label = "";
}
