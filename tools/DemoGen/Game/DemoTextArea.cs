namespace DemoGen.Game;

/// <summary>What a click on a text area does to the answer being typed.</summary>
public enum TextBehaviour
{
    Append = 0,
    Replace = 1,
    Submit = 3,
}

/// <summary>A clickable text of a room.</summary>
public sealed record DemoTextArea(string Path, PixelBox Box, string Text, TextBehaviour Behaviour, DemoSound Sound);
