/*
 * Drives the interface objects assigned to its fields, and skips most steps whose object is
 * missing. Update handles the input: a press closes the room dialog, Return sends the answer and
 * Escape toggles the exit panel. The dialog flag is also read by SpriteSetter and PuzzleBehavior,
 * which ignore presses while it is set. Fades are started here and run by the images themselves,
 * so callers poll IsSceneFadedOut to learn when the screen is covered.
 */
using System.Collections;
using ZelkonEngine.UI;

namespace Zelkon;

/// <summary>
/// The game screen's interface controller: room dialog, answer box, scene fades and the restart
/// panel. A compact version for the game screen (panels are shown and hidden rather than slid,
/// and the room dialog is written at once); the uictl branch's replaces it.
/// </summary>
public class UIManager : Component
{
    public RectTransform? m_playerInputBoxOffset;
    public CanvasGroup? m_roomDialogCanvasGroup;
    public Label? m_roomDialogText;
    /// <summary>
    /// Follows the display and hide calls, not the panel, so it is set even when no dialog panel is
    /// assigned.
    /// </summary>
    private bool m_isRoomDialogOnScreen;
    public InputField? m_playerInputField;
    public Label? m_playerQuestionField;
    public SceneObject? m_preventInputByKeyboard;
    public UIImage? m_fadeInOutImage;
    public UIImage? m_loadingAdvicePanelBg;
    public UIImage? m_loadingAdviceImage;
    /// <summary>
    /// Fade duration; zero means no fade-out at all, and IsSceneFadedOut then answers true at once.
    /// </summary>
    private float m_fadeInOutTime = 1f;
    public UIEvent? m_playerInputEvent;
    public float m_inputFieldErrorBlinkingTime = 0.2f;
    public RestartPanelScript? m_restartPanel;
    public SceneObject? m_exitPanel;
    private bool m_advicePanelHasBeenDisplayed;

    public override void Update()
    {
        // The room dialog takes the click that dismisses it.
        if (m_isRoomDialogOnScreen && Input.GetPointerDown(0))
        {
            HideRoomDialog();
        }
        // The keys are tested as held, not as just pressed. The answer still goes out once,
        // because ValidateAnswer empties the field and the length test then fails.
        if (m_playerInputEvent is not null && m_playerInputField is not null && m_playerInputField.Text.Length > 0
            && (Input.GetKey(Key.Return) || Input.GetKey(Key.KeypadEnter)))
        {
            ValidateAnswer();
        }
        if (Input.GetKeyDown(Key.Escape) && m_exitPanel is not null)
        {
            m_exitPanel.SetActive(!m_exitPanel.ActiveSelf);
        }
    }

    public void DisplayRoomDialog(string description)
    {
        m_isRoomDialogOnScreen = true;
        if (m_roomDialogText is not null)
        {
            m_roomDialogText.Text = description;
        }
        if (m_roomDialogCanvasGroup is not null)
        {
            m_roomDialogCanvasGroup.SceneObject.SetActive(true);
            m_roomDialogCanvasGroup.BlocksRaycasts = true;
        }
    }

    public void ClearRoomDialog()
    {
        if (m_roomDialogText is not null)
        {
            m_roomDialogText.Text = "";
        }
    }

    /// <summary>
    /// Leaves the text in place; ClearRoomDialog is the separate step that empties it.
    /// </summary>
    public void HideRoomDialog()
    {
        if (m_roomDialogCanvasGroup is not null)
        {
            m_roomDialogCanvasGroup.BlocksRaycasts = false;
            m_roomDialogCanvasGroup.SceneObject.SetActive(false);
        }
        m_isRoomDialogOnScreen = false;
    }

    public bool IsRoomDialogOnScreen() => m_isRoomDialogOnScreen;

    /// <summary>
    /// The content type is set on each call, so a password question does not leave the next one
    /// masked.
    /// </summary>
    public void DisplayPlayerInputField(bool isPassword)
    {
        m_playerInputBoxOffset?.SceneObject.SetActive(true);
        if (m_playerInputField is not null)
        {
            m_playerInputField.ContentType = isPassword ? ContentType.Password : ContentType.Standard;
        }
    }

    public void HidePlayerInputField() => m_playerInputBoxOffset?.SceneObject.SetActive(false);

    public void ChangeQuestion(string question)
    {
        if (m_playerQuestionField is not null)
        {
            m_playerQuestionField.Text = question;
        }
    }

    public void AddTextToAnswer(string text)
    {
        if (m_playerInputField is not null)
        {
            m_playerInputField.Text += text;
        }
    }

    public void ChangeTextToAnswer(string text)
    {
        if (m_playerInputField is not null)
        {
            m_playerInputField.Text = text;
        }
    }

    public void EmptyAnswerField() => ChangeTextToAnswer("");

    public string GetInputFieldText() => m_playerInputField?.Text ?? "";

    /// <summary>
    /// The listeners run before the field is emptied, since they can read the answer through
    /// GetInputFieldText only until then.
    /// </summary>
    public void ValidateAnswer()
    {
        m_playerInputEvent?.Invoke();
        EmptyAnswerField();
    }

    public void SelectAnswerField() => m_playerInputField?.ActivateInputField();

    public void WrongAnswerBlink() => StartRoutine(Blink());

    /// <summary>
    /// Locks the field for the blink time, then unlocks it before giving the focus back.
    /// </summary>
    private IEnumerator Blink()
    {
        if (m_playerInputField is null)
        {
            yield break;
        }
        m_playerInputField.Interactable = false;
        yield return new WaitForSeconds(m_inputFieldErrorBlinkingTime);
        m_playerInputField.Interactable = true;
        // A missing or inactive blocker object lets the field take the focus; an active one keeps
        // it unfocused.
        if (m_preventInputByKeyboard is not { ActiveSelf: true })
        {
            SelectAnswerField();
        }
    }

    public void SetFadeInOutTime(float newTime) => m_fadeInOutTime = newTime;

    /// <summary>
    /// With a zero duration the overlay is not touched, so waiting code must rely on
    /// IsSceneFadedOut and not on the image.
    /// </summary>
    public void SceneFadeOut()
    {
        if (m_fadeInOutTime != 0f)
        {
            m_fadeInOutImage?.CrossFadeAlpha(1f, m_fadeInOutTime);
        }
    }

    /// <summary>
    /// The first call differs from later ones: it clears the overlay at once and fades the loading
    /// advice away instead. From the second call on, the overlay itself fades.
    /// </summary>
    public void SceneFadeIn()
    {
        if (!m_advicePanelHasBeenDisplayed)
        {
            m_advicePanelHasBeenDisplayed = true;
            if (m_fadeInOutImage is not null)
            {
                m_fadeInOutImage.FadeAlpha = 0f;
            }
            m_loadingAdviceImage?.CrossFadeAlpha(0f, m_fadeInOutTime);
            m_loadingAdvicePanelBg?.CrossFadeAlpha(0f, m_fadeInOutTime);
            return;
        }
        m_fadeInOutImage?.CrossFadeAlpha(0f, m_fadeInOutTime);
    }

    /// <summary>
    /// The alpha must be exactly 1, so a fade still at 0.99 does not count. Without an overlay
    /// image and with a nonzero duration this stays false.
    /// </summary>
    public bool IsSceneFadedOut() => m_fadeInOutTime == 0f || m_fadeInOutImage is { FadeAlpha: 1f };

    /// <summary>
    /// Sets only the tint; the fade level is kept apart in FadeAlpha.
    /// </summary>
    public void ChangeSceneFadeInOutImageColor(Color newColor)
    {
        if (m_fadeInOutImage is not null)
        {
            m_fadeInOutImage.Color = newColor;
        }
    }

    // The diary, the clue panel and the typewriter come with the uictl and panels branches.

    public void AddDiaryImage(string filename)
    {
    }

    /// <summary>
    /// False from the start, so a wait for the diary image ends at once.
    /// </summary>
    public bool IsDiaryImageStillLoading() => false;

    public void HighlightDiaryEntry()
    {
    }

    public void AddClue(string key, List<string> values)
    {
    }

    public void RemoveClue(string key)
    {
    }

    public void RemoveCluePanel()
    {
    }

    public void CluePanelLoadingIsComplete()
    {
    }

    /// <summary>
    /// Only shows the panel and its message; without a panel the change goes unannounced.
    /// </summary>
    public void DiagramFileHasBeenModified() => m_restartPanel?.ShowsForDiagramModification();
}
