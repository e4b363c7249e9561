using ZelkonEngine.UI;

namespace Zelkon.UI;

/// <summary>
/// Reveals hints over time. Rooms hand in sets of clues under keys; the sets wait in a queue and
/// only the first is in play. While the panel stays closed a timer runs, and each time it reaches
/// the threshold one more clue of the first set is revealed and the button takes the new-clue
/// colour; the timer then waits until the player has opened the panel and seen it. With an ask
/// button in the panel the player need not wait: the panel opens as soon as the set in play has
/// clues, and the button reveals the next one at once.
/// </summary>
public class ClueManager : Component
{
    public const string ANIMATOR_DISPLAY_VARIABLE_NAME = "MustBeOnScreen";
    public const string REMOVE_PREFIX = "-";

    /// <summary>A clue as the panel shows it: its number from 1, then its text.</summary>
    [InterfaceText]
    public const string CLUE_FORMAT = "Indice {0} : {1}";

    /// <summary>The panel's line while no clue of the set in play is revealed yet.</summary>
    [InterfaceText]
    public const string NO_CLUE_YET = "Pas encore d'indice.";

    /// <summary>Metric of a clue revealed because the player asked for it: the set's key, the clue's number.</summary>
    public const string METRIC_CLUE_ASKED = "CLUE_ASKED";

    /// <summary>Metric of a clue revealed by the timer: the set's key, the clue's number.</summary>
    public const string METRIC_CLUE_TIMER = "CLUE_TIMER";

    public float m_timeToHandleNewClue = 60f;
    public float m_chrono;
    private bool m_newClueHasBeenChecked;
    private bool m_cluePanelIsOn;
    private bool m_isLoadingComplete;
    public UIImage? m_backgroundClueButtonImage;
    public Toggle? m_clueToggle;
    public Color m_newClueColor = new(0f, 0f, 0f, 0f);
    private Color m_regularClueColor;
    // Made with the controller rather than at its first frame, so that clues handed in before it don't get lost.
    public List<Clues> m_cluesList = [];
    public Animator? m_cluePanelAnimator;
    public Label? m_clueText;
    /// <summary>The panel's "Un indice ?" button, shown while the set in play has clues not revealed yet.</summary>
    public Button? m_askButton;

    public override void Start()
    {
        m_chrono = 0f;
        m_regularClueColor = m_backgroundClueButtonImage?.Color ?? Color.White;
    }

    public override void Update()
    {
        if (ChronoMustBeRunning())
        {
            m_chrono += Clock.DeltaTime;
        }
        if (m_chrono >= m_timeToHandleNewClue)
        {
            HandleNewClue();
        }
        var first = m_cluesList.Count > 0 ? m_cluesList[0] : null;
        // After the reveal, so that the button coloured for a new clue can be clicked from the next frame on.
        if (m_clueToggle is not null)
        {
            m_clueToggle.Interactable = first is not null && (first.maxClueIndex > 0 || (m_askButton is not null && first.clues.Count > 0));
        }
        if (m_askButton is not null && m_askButton.SceneObject.ActiveSelf != CanAskForClue())
        {
            m_askButton.SceneObject.SetActive(CanAskForClue());
        }
        if (first is not null && m_clueText is not null)
        {
            if (first.currentClueIndex >= 0 && first.currentClueIndex < Math.Min(first.maxClueIndex, first.clues.Count))
            {
                m_clueText.Text = InterfaceText.Format(CLUE_FORMAT, first.currentClueIndex + 1, first.clues[first.currentClueIndex]);
            }
            else if (first.maxClueIndex == 0 && first.clues.Count > 0)
            {
                m_clueText.Text = InterfaceText.Get(NO_CLUE_YET);
            }
        }
    }

    public void AddClues(string key, List<string>? cluesToAdd)
    {
        key ??= "";
        cluesToAdd ??= [];
        if (key.StartsWith(REMOVE_PREFIX, StringComparison.Ordinal))
        {
            RemoveClues(key[REMOVE_PREFIX.Length..]);
            return;
        }
        var found = false;
        foreach (var set in m_cluesList)
        {
            if (string.Equals(set.key, key, StringComparison.Ordinal))
            {
                set.clues.AddRange(cluesToAdd);
                found = true;
            }
        }
        if (found)
        {
            return;
        }
        if (m_cluesList.Count == 0)
        {
            m_newClueHasBeenChecked = true;
        }
        m_cluesList.Add(new Clues(key, [.. cluesToAdd]));
    }

    public void RemoveClues(string key)
    {
        var index = m_cluesList.FindLastIndex(set => string.Equals(set.key, key, StringComparison.Ordinal));
        if (index < 0)
        {
            return;
        }
        m_cluesList.RemoveAt(index);
        if (index != 0)
        {
            return;
        }
        CluePanelOff();
        ResetChrono();
        m_newClueHasBeenChecked = true;
        // The new-clue colour told of a clue of the set just removed; the next set has none revealed yet.
        if (m_backgroundClueButtonImage is not null)
        {
            m_backgroundClueButtonImage.Color = m_regularClueColor;
        }
    }

    public void ToggleCluePanel()
    {
        if (!m_cluePanelIsOn)
        {
            m_cluePanelAnimator?.SetBool(ANIMATOR_DISPLAY_VARIABLE_NAME, true);
            if (m_backgroundClueButtonImage is not null)
            {
                m_backgroundClueButtonImage.Color = m_regularClueColor;
            }
            m_newClueHasBeenChecked = true;
            if (m_cluesList.Count > 0)
            {
                var first = m_cluesList[0];
                first.currentClueIndex = Math.Max(0, first.maxClueIndex - 1);
                SayShownClue();
            }
        }
        else
        {
            m_cluePanelAnimator?.SetBool(ANIMATOR_DISPLAY_VARIABLE_NAME, false);
        }
        m_cluePanelIsOn = !m_cluePanelIsOn;
    }

    /// <summary>Closes an open panel through its toggle, so the button shows it closed too.</summary>
    public void CluePanelOff()
    {
        if (!m_cluePanelIsOn)
        {
            return;
        }
        if (m_clueToggle is not null && m_clueToggle.IsOn)
        {
            m_clueToggle.IsOn = false;
        }
        // Without a toggle bound to the panel (or one already off) nothing has closed it yet.
        if (m_cluePanelIsOn)
        {
            ToggleCluePanel();
        }
    }

    public void SceneLoaded() => m_isLoadingComplete = true;

    public void NextClue()
    {
        if (m_cluesList.Count > 0 && m_cluesList[0].maxClueIndex > 0)
        {
            var first = m_cluesList[0];
            first.currentClueIndex = (first.currentClueIndex + 1) % first.maxClueIndex;
            SayShownClue();
        }
    }

    public void PreviousClue()
    {
        if (m_cluesList.Count > 0 && m_cluesList[0].maxClueIndex > 0)
        {
            var first = m_cluesList[0];
            first.currentClueIndex = (first.currentClueIndex + first.maxClueIndex - 1) % first.maxClueIndex;
            SayShownClue();
        }
    }

    /// <summary>Reads the clue the panel turned to, or that there is none yet.</summary>
    private void SayShownClue()
    {
        var first = m_cluesList[0];
        if (first.currentClueIndex >= 0 && first.currentClueIndex < Math.Min(first.maxClueIndex, first.clues.Count))
        {
            ReadAloud.SayGameText(first.clues[first.currentClueIndex]);
        }
        else if (first.maxClueIndex == 0)
        {
            ReadAloud.SayInterfaceText(InterfaceText.Get(NO_CLUE_YET));
        }
    }

    /// <summary>Whether the set in play has a clue not revealed yet.</summary>
    public bool CanAskForClue() => m_cluesList.Count > 0 && m_cluesList[0].maxClueIndex < m_cluesList[0].clues.Count;

    /// <summary>
    /// Reveals the next clue of the set in play at once, as the timer would, and shows it: the
    /// player asking has the panel open, so the clue is seen, and the timer starts again from it.
    /// False when every clue of the set is revealed already.
    /// </summary>
    public bool AskForClue()
    {
        if (!CanAskForClue())
        {
            return false;
        }
        var first = m_cluesList[0];
        first.maxClueIndex++;
        first.currentClueIndex = first.maxClueIndex - 1;
        m_newClueHasBeenChecked = true;
        if (m_backgroundClueButtonImage is not null)
        {
            m_backgroundClueButtonImage.Color = m_regularClueColor;
        }
        ResetChrono();
        MetricLogger.instance?.Log(METRIC_CLUE_ASKED, first.key, first.maxClueIndex);
        ReadAloud.SayGameText(first.clues[first.maxClueIndex - 1]);
        return true;
    }

    /// <summary>True while a revealed clue waits for the player to open the panel and see it.</summary>
    public bool IsNewClueUnseen() => !m_newClueHasBeenChecked;

    /// <summary>Puts back a revealed clue not seen yet: the button takes the new-clue colour and the timer waits for it to be seen.</summary>
    public void RestoreNewClueUnseen()
    {
        if (m_backgroundClueButtonImage is not null)
        {
            m_backgroundClueButtonImage.Color = m_newClueColor;
        }
        m_newClueHasBeenChecked = false;
    }

    /// <summary>True while the panel is open (or opening).</summary>
    public bool IsCluePanelOn() => m_cluePanelIsOn;

    private void HandleNewClue()
    {
        // Only a clue that exists is revealed, whatever the timer was set to from outside.
        if (m_cluesList.Count > 0 && m_cluesList[0].maxClueIndex < m_cluesList[0].clues.Count)
        {
            if (m_backgroundClueButtonImage is not null)
            {
                m_backgroundClueButtonImage.Color = m_newClueColor;
            }
            m_cluesList[0].maxClueIndex++;
            m_newClueHasBeenChecked = false;
            MetricLogger.instance?.Log(METRIC_CLUE_TIMER, m_cluesList[0].key, m_cluesList[0].maxClueIndex);
            // It comes by itself: after what is being said.
            ReadAloud.SayGameText(m_cluesList[0].clues[m_cluesList[0].maxClueIndex - 1], interrupt: false);
        }
        ResetChrono();
    }

    private void ResetChrono() => m_chrono = 0f;

    private bool ChronoMustBeRunning() =>
        m_isLoadingComplete
        && m_cluesList.Count > 0
        && m_cluesList[0].maxClueIndex != m_cluesList[0].clues.Count
        && m_newClueHasBeenChecked
        && !m_cluePanelIsOn;
}
