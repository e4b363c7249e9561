namespace Zelkon.Loading;

/// <summary>A sound: a room's music, an object's, a click text's or a transition's sound.</summary>
public class SoundDescription
{
    public string soundName = "";
    public bool mustLoop = true;

    /// <summary>What the sound says, for a player who can't hear it: the shape's lines under the file name.</summary>
    public string caption = "";

    public override string ToString()
    {
        return "*** SOUND ***\n"
            + "Sound name: " + soundName + "\n"
            + "Must Loop: " + mustLoop + "\n";
    }
}
