using System.Collections;
using ZelkonEngine.UI;

namespace Zelkon.Saves;

/// <summary>
/// On the splash, when the game has a save: "Continuer" and "Nouvelle partie" instead of a click
/// anywhere. The mouse clicks either button; the arrow keys (or Tab) choose one and Return,
/// Enter or Space takes it. Without a save, or when the run already continues, the splash stays
/// as it is.
/// </summary>
public class ResumeChoice : Component
{
    public MainSplash? Splash { get; set; }

    /// <summary>The buttons' holder, hidden until a save is found; the buttons are bound to <see cref="ContinueGame"/> and <see cref="StartNewGame"/>.</summary>
    public SceneObject? Choices { get; set; }

    public Button? ContinueButton { get; set; }

    public Button? NewGameButton { get; set; }

    /// <summary>The splash's "click to start" hint, hidden while the choice is offered.</summary>
    public SceneObject? ClickHint { get; set; }

    public Color SelectedColor { get; set; } = Color.White;

    public Color OtherColor { get; set; } = Color.Black;

    /// <summary>True while the buttons are offered.</summary>
    public bool IsOffered { get; private set; }

    /// <summary>0 for "Continuer", 1 for "Nouvelle partie".</summary>
    public int Selected { get; private set; }

    private bool m_isTaken;
    private bool m_isLooking;
    private bool m_wasClickedWhileLooking;

    public override void Start()
    {
        if (!GameSaves.OffersChoice || GameSaves.Store is null || GameSaves.IsContinuing || Splash is null)
        {
            return;
        }
        // A click before the save is looked for must not start a new game over it.
        Splash.m_mustWaitForChoice = true;
        m_isLooking = true;
        StartRoutine(Offer());
    }

    private IEnumerator Offer()
    {
        yield return ZelkonPath.WaitUntilGenerated();
        m_isLooking = false;
        if (!GameSaves.HasSave(ZelkonPath.instance!.GetZelkonDiagramPath()))
        {
            Splash!.m_mustWaitForChoice = false;
            // Without a save, a click made while it was looked for starts the game, as it always did.
            if (m_wasClickedWhileLooking)
            {
                Splash.Proceed();
            }
            yield break;
        }
        IsOffered = true;
        ClickHint?.SetActive(false);
        Choices?.SetActive(true);
        ShowSelection();
    }

    public override void Update()
    {
        m_wasClickedWhileLooking |= m_isLooking && Input.GetPointerDown(0);
        if (!IsOffered || m_isTaken)
        {
            return;
        }
        Selected = TwoButtonChoice.Moved(Selected);
        ShowSelection();
        if (TwoButtonChoice.IsTaken())
        {
            if (Selected == 0)
            {
                ContinueGame();
            }
            else
            {
                StartNewGame();
            }
        }
    }

    public void ContinueGame() => Take(GameSaves.Continue);

    public void StartNewGame() => Take(GameSaves.NewGame);

    private void Take(Action choice)
    {
        if (!IsOffered || m_isTaken)
        {
            return;
        }
        m_isTaken = true;
        choice();
        Splash?.Proceed();
    }

    private void ShowSelection()
    {
        TwoButtonChoice.Show(ContinueButton, Selected == 0, SelectedColor, OtherColor);
        TwoButtonChoice.Show(NewGameButton, Selected == 1, SelectedColor, OtherColor);
    }
}
