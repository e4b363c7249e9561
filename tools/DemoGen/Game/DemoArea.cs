namespace DemoGen.Game;

/// <summary>An invisible area of a room: a click area that transitions start from, or a back area
/// that returns to the room visited before.</summary>
public sealed record DemoArea(string Path, PixelBox Box, DemoSound Sound);
