namespace Zelkon.Loading;

/// <summary>A sound: a room's music, an object's, a click text's or a transition's sound.</summary>
public class SoundDescription
{
    public string soundName = "";
    public bool mustLoop = true;

    public override string ToString()
    {
        return "*** SOUND ***\n"
            + "Sound name: " + soundName + "\n"
            + "Must Loop: " + mustLoop + "\n";
    }
}
