using System.Numerics;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>
/// The animator that slides an interface panel on screen while its boolean "MustBeOnScreen" is
/// true and off screen when it goes false, from wherever it is then. The panel starts off screen.
/// </summary>
public static class OnScreenSlide
{
    public const string PARAMETER = "MustBeOnScreen";
    public const float DEFAULT_DURATION = 0.35f;

    public const string HIDDEN_STATE = "Hidden";
    public const string SLIDE_IN_STATE = "SlideIn";
    public const string SLIDE_OUT_STATE = "SlideOut";

    public static Animator Add(RectTransform panel, Vector2 onScreen, Vector2 offScreen, float duration = DEFAULT_DURATION)
    {
        panel.AnchoredPosition = offScreen;
        var animator = panel.AddComponent<Animator>();
        animator.AddState(HIDDEN_STATE, new AnimationClip(HIDDEN_STATE, 0f).Add(new MoveTrack(offScreen)));
        animator.AddState(SLIDE_IN_STATE, new AnimationClip(SLIDE_IN_STATE, duration).Add(new MoveTrack(onScreen) { Ease = Ease.OutQuad }));
        animator.AddState(SLIDE_OUT_STATE, new AnimationClip(SLIDE_OUT_STATE, duration).Add(new MoveTrack(offScreen) { Ease = Ease.InQuad }));
        animator.DefaultState = HIDDEN_STATE;
        animator.AddTransition(HIDDEN_STATE, SLIDE_IN_STATE, AnimatorCondition.If(PARAMETER));
        animator.AddTransition(SLIDE_OUT_STATE, SLIDE_IN_STATE, AnimatorCondition.If(PARAMETER));
        animator.AddTransition(SLIDE_IN_STATE, SLIDE_OUT_STATE, AnimatorCondition.IfNot(PARAMETER));
        return animator;
    }
}
