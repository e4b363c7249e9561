namespace DemoGen.Game;

/// <summary>
/// A still picture placed in a room; a jigsaw piece when <see cref="PuzzlePiece"/>. Its
/// <see cref="Description"/>, a text written on it, is said only by the diagram: the JSON format has no key for it.
/// <see cref="Alt"/> says what the picture shows, for a player who can't see it.
/// </summary>
public sealed record DemoObject(string Path, string Image, PixelBox Box, DemoSound Sound, bool PuzzlePiece = false, string Description = "",
    string Alt = "");
