using Zelkon.Player.Diagnostics;
using ZelkonEngine;
using ZelkonEngine.Audio;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>What <see cref="InterfaceSceneBuilder.Build"/> made, for the scene that wires it to the game screen.</summary>
public sealed class InterfaceScene
{
    public required Canvas Canvas { get; init; }

    /// <summary>The interface controller, on the canvas object; bind its m_playerInputEvent to the answer handler.</summary>
    public required UIManager UIManager { get; init; }

    public required DialogManager DialogManager { get; init; }

    /// <summary>The key sound's source, on the room dialog.</summary>
    public required AudioSource TypeWriter { get; init; }

    public required InputField PlayerInputField { get; init; }

    public required Label PlayerQuestion { get; init; }

    /// <summary>Covers the answer field while the room is answered by click texts; hidden at first. The screen driver shows and hides it.</summary>
    public required SceneObject PreventInputByKeyboard { get; init; }

    /// <summary>Full-screen layer between the dialogs and the fade, where the clue panel and the diary go.</summary>
    public required SceneObject PanelsLayer { get; init; }

    /// <summary>Checked, the music is muted: bind its change to the driver's UserMute.</summary>
    public required Toggle MuteToggle { get; init; }

    /// <summary>The sound captions at the bottom of the picture.</summary>
    public required SoundCaptions SoundCaptions { get; init; }

    public required RestartPanelScript RestartPanel { get; init; }

    public required RestartButtonScript RestartButton { get; init; }

    /// <summary>The exit panel (a dimmed overlay with its box), hidden at first; Escape toggles it.</summary>
    public required SceneObject ExitPanel { get; init; }

    public required LinkConsent LinkConsent { get; init; }

    /// <summary>The on-screen debug log text, in a panel hidden at first (its parent).</summary>
    public required Label DebugText { get; init; }

    /// <summary>F3 shows and hides the debug log's panel; a mark counts the warnings that came while it was hidden.</summary>
    public required LogPanel LogPanel { get; init; }
}
