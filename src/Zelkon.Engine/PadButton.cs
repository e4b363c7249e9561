namespace ZelkonEngine;

/// <summary>
/// A gamepad's buttons by their place, whatever the pad prints on them: A the bottom face button,
/// B the right one, X the left (west) one, Y the top one; LB and RB the shoulders.
/// </summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LB,
    RB,
    Start,
    Select,
    Up,
    Down,
    Left,
    Right,
}
