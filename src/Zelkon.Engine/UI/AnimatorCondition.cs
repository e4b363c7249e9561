namespace ZelkonEngine.UI;

/// <summary>
/// A condition of a transition on a parameter: <see cref="If"/> holds while a boolean is true or a
/// trigger is set, <see cref="IfNot"/> while a boolean is false (or was never set).
/// </summary>
public readonly record struct AnimatorCondition(string Parameter, bool Expected)
{
    public static AnimatorCondition If(string parameter) => new(parameter, true);

    public static AnimatorCondition IfNot(string parameter) => new(parameter, false);
}
