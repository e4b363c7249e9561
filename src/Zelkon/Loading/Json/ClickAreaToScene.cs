namespace Zelkon.Loading.Json;

/// <summary>A transition taken by clicking a click area; the area's scene is the source.</summary>
public class ClickAreaToScene
{
    public string From = "";
    public string To = "";
}
