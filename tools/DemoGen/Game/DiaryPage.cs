namespace DemoGen.Game;

/// <summary>How a room hands its diary page over: by the mark at the head of its start text, or by
/// its journal key.</summary>
public enum DiaryGiving
{
    StartTextMark,
    Journal,
}

/// <summary>A diary page that a room hands out. <see cref="Name"/> is what the room names; the
/// file on disk follows from it (see <see cref="FileName"/>).</summary>
public sealed record DiaryPage(string Name, bool Highlight, DiaryGiving Giving)
{
    /// <summary>The file the player opens: a mark names the page with ".png" added, and the player
    /// adds the diary extension again, so a marked page ends in ".png.png"; a journal name is taken
    /// as it stands and gets the extension once.</summary>
    public string FileName => Giving == DiaryGiving.StartTextMark ? Name + ".png.png" : Name + ".png";
}
