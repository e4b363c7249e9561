namespace Zelkon.Loading.Json;

/// <summary>The authoring tool's document object, whose "Process" holds the game.</summary>
public class Document
{
    public Game Process = new();
}
