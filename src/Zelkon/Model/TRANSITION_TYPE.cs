namespace Zelkon.Model;

/// <summary>The kind of a transition, which tells what makes it fire.</summary>
public enum TRANSITION_TYPE
{
    NO_TYPE = 0,
    CLICK_AREA_TYPE = 1,
    SOLUTION_TYPE = 2,
    OBJECT_STATE_SOLUTION_TYPE = 3,
    PUZZLE_SOLUTION_TYPE = 4,
    BACK_TRANSITION = 5,
}
