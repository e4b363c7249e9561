namespace DemoGen.Game;

/// <summary>A still picture placed in a room; a jigsaw piece when <see cref="PuzzlePiece"/>.</summary>
public sealed record DemoObject(string Path, string Image, PixelBox Box, DemoSound Sound, bool PuzzlePiece = false);
