namespace Zelkon.Loading.Json;

/// <summary>Animated objects brought to their solution frames; the file gives it no keys.</summary>
public class GifRiddle
{
}
