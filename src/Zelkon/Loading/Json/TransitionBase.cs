namespace Zelkon.Loading.Json;

/// <summary>A transition of the game file, with its sound, flags and events.</summary>
public class TransitionBase
{
    public int Fade;
    public List<float> Color = [];
    public Sound Sound = new();
    public TransitionImpl Transition = new();
    public bool Unique;
    public List<string>? EventsRequired;
    public List<string>? EventsToAdd;
    public List<string>? EventsToRemove;
}
