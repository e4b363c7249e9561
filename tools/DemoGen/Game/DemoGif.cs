namespace DemoGen.Game;

/// <summary>Frame roles of an animated object, one per frame.</summary>
public enum FrameCode
{
    Plain = 0,
    Stop = 1,
    Solution = 2,
}

/// <summary>An animated GIF placed in a room. Stop frames wait for a click; solution frames are
/// stop frames that count for the room's dial riddle. <see cref="Alt"/> says what it shows, for a player who can't see it.</summary>
public sealed record DemoGif(string Path, string Image, PixelBox Box, DemoSound Sound, IReadOnlyList<FrameCode> Frames, string Alt = "");
