using System.Numerics;

namespace Zelkon.Screen;

/// <summary>
/// The gamepad as the player's hands, on every screen. The left stick moves the pointer, slowly
/// at first and faster the longer it is held, inside the screen; the d-pad moves the focus ring as
/// the arrow keys do; A acts on the thing in the ring as Return does, or clicks where the pointer
/// is when no ring shows or the stick has moved the pointer since; B is Escape; X reveals the room
/// while held; on the game screen Y opens the journal, a shoulder the clues and Start the exit
/// panel. While the on-screen keyboard is open, the d-pad, A and B are its. Without a pad, or
/// while nobody touches it, the frame's input is left exactly as the other devices gave it.
/// </summary>
public sealed class GamepadControls : IEngineSystem
{
    /// <summary>Deflection of the stick, from 0 to 1, taken as resting: a worn stick never rests at exactly 0.</summary>
    public const float DEAD_ZONE = 0.2f;

    /// <summary>Speed of the pointer at full deflection, in logical pixels a second, when the stick has just left the centre.</summary>
    public const float START_SPEED = 500f;

    /// <summary>Speed at full deflection once the stick has been held out for <see cref="ACCELERATION_TIME"/>.</summary>
    public const float TOP_SPEED = 1800f;

    public const float ACCELERATION_TIME = 0.8f;

    private static readonly (PadButton Button, PLAYER_ACTION Action)[] s_dpad =
    [
        (PadButton.Left, PLAYER_ACTION.FOCUS_LEFT), (PadButton.Right, PLAYER_ACTION.FOCUS_RIGHT),
        (PadButton.Up, PLAYER_ACTION.FOCUS_UP), (PadButton.Down, PLAYER_ACTION.FOCUS_DOWN),
    ];

    private Main? m_main;
    private float m_heldOut;
    private bool m_clickHeld;
    private bool m_revealHeld;
    private FocusTarget? m_focused;
    private bool m_pointerMovedSinceFocus;

    public static GamepadControls For(Application application) => application.GetOrAddSystem<GamepadControls>();

    public void Follow(Main main) => m_main = main;

    /// <summary>The speed of the pointer for a deflection held out so long: nothing inside the dead zone, then a curve that leaves room for fine aiming.</summary>
    public static float Speed(float deflection, float heldSeconds)
    {
        var beyond = Math.Clamp((deflection - DEAD_ZONE) / (1f - DEAD_ZONE), 0f, 1f);
        var ramp = Math.Clamp(heldSeconds / ACCELERATION_TIME, 0f, 1f);
        return beyond * beyond * (START_SPEED + (TOP_SPEED - START_SPEED) * ramp);
    }

    public void BeginFrame(Application application)
    {
        var input = application.Input;
        if (!input.HasGamepad)
        {
            // Unplugged with A or X held: the click and the reveal they held end.
            ReleaseClick(input);
            Reveal(false);
            m_heldOut = 0f;
            return;
        }
        var focus = application.GetSystem<PlayerFocus>();
        if (!Equals(focus?.Current, m_focused))
        {
            // The ring has moved on: A acts on what it holds until the stick moves the pointer again.
            m_focused = focus?.Current;
            m_pointerMovedSinceFocus = false;
        }
        if (MovePointer(application, input))
        {
            m_pointerMovedSinceFocus = true;
        }
        if (OnScreenKeyboard.Shown is not null)
        {
            // Its keys are pressed with the d-pad and A, and B closes it: nothing else takes them.
            ReleaseClick(input);
        }
        else
        {
            if (focus is { IsRingShown: true } && !m_pointerMovedSinceFocus && !m_clickHeld)
            {
                if (input.PadDown.Contains(PadButton.A))
                {
                    PlayerActions.Press(PLAYER_ACTION.ACT);
                }
            }
            else
            {
                ClickWithA(input);
            }
            foreach (var (button, action) in s_dpad)
            {
                if (input.PadDown.Contains(button))
                {
                    // The ring leaves the answer box as Tab does: A then acts on what it reaches.
                    if (m_main is { SceneObject.IsDestroyed: false, m_UIManager: { } answering })
                    {
                        answering.LeaveAnswerField();
                    }
                    PlayerActions.Press(action);
                }
            }
            if (input.PadDown.Contains(PadButton.B))
            {
                // As Escape: a panel, a video, the answer being typed, a carried piece put back.
                if (focus is null)
                {
                    input.KeysDown.Add(Key.Escape);
                }
                else
                {
                    PlayerActions.Press(PLAYER_ACTION.BACK);
                }
            }
        }
        if (input.PadDown.Contains(PadButton.X))
        {
            Reveal(true);
        }
        else if (input.PadUp.Contains(PadButton.X))
        {
            Reveal(false);
        }
        if (m_main is { SceneObject.IsDestroyed: false, IsActiveAndEnabled: true, m_UIManager: { } ui })
        {
            if (input.PadDown.Contains(PadButton.Y))
            {
                ui.ToggleDiaryAsItsButtonDoes();
            }
            if (input.PadDown.Contains(PadButton.LB) || input.PadDown.Contains(PadButton.RB))
            {
                ui.ToggleCluesAsTheirButtonDoes();
            }
            if (input.PadDown.Contains(PadButton.Start))
            {
                ui.ToggleExitPanel();
            }
        }
    }

    /// <summary>Moves the pointer as the stick says; false while the stick rests.</summary>
    private bool MovePointer(Application application, InputState input)
    {
        var stick = input.LeftStick;
        var deflection = MathF.Min(stick.Length(), 1f);
        if (deflection <= DEAD_ZONE || !float.IsFinite(deflection))
        {
            m_heldOut = 0f;
            return false;
        }
        m_heldOut += application.DeltaTime;
        var step = stick / stick.Length() * Speed(deflection, m_heldOut) * application.DeltaTime;
        var bounds = new Vector2(application.LogicalWidth - 1, application.LogicalHeight - 1);
        var moved = Vector2.Clamp(Vector2.Clamp(input.PointerPosition, Vector2.Zero, bounds) + step, Vector2.Zero, bounds);
        input.PointerPosition = moved;
        application.Backend.MovePointer(moved);
        return true;
    }

    private void Reveal(bool held)
    {
        if (held != m_revealHeld)
        {
            m_revealHeld = held;
            PlayerActions.Hold(PLAYER_ACTION.REVEAL, held);
        }
    }

    private void ReleaseClick(InputState input)
    {
        if (m_clickHeld)
        {
            input.Release();
            m_clickHeld = false;
        }
    }

    /// <summary>A is the primary button where the pointer is, held as long as A is: a press, a drag, a release.</summary>
    private void ClickWithA(InputState input)
    {
        if (input.PadDown.Contains(PadButton.A))
        {
            input.Press(input.PointerPosition);
            m_clickHeld = true;
        }
        else if (input.PadUp.Contains(PadButton.A))
        {
            ReleaseClick(input);
        }
        else if (m_clickHeld)
        {
            // The mouse's own poll says its button is up: A still holds it.
            input.PointerHeld[0] = true;
        }
    }
}
