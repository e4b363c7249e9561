namespace Zelkon.Loading.Json;

/// <summary>A jigsaw puzzle to assemble; the file gives it no keys.</summary>
public class PuzzleRiddle
{
}
