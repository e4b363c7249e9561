namespace Zelkon.Loading.Json;

/// <summary>A transition taken by clicking an object; the object's scene is the source.</summary>
public class ObjectToScene
{
    public string From = "";
    public string To = "";
}
