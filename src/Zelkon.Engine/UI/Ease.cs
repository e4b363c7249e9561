namespace ZelkonEngine.UI;

/// <summary>How a tween moves from its start to its end.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
}
