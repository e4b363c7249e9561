namespace ZelkonEngine.UI;

/// <summary>A text shown on screen.</summary>
public class Label : Component
{
    public string Text { get; set; } = "";
}
