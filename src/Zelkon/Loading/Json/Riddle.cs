namespace Zelkon.Loading.Json;

/// <summary>What the player must solve to take a scene-to-scene transition.</summary>
public class Riddle
{
    public GifRiddle Gif = new();
    public TextRiddle Text = new();
    public PuzzleRiddle Puzzle = new();
    public string Which = "";
}
