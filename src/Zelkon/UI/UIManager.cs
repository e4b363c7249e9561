using System.Collections;
using ZelkonEngine.UI;

namespace Zelkon.UI;

/// <summary>
/// The game screen's interface controller. The screen driver reaches the interface only through
/// it: the room dialog, the answer box with its question, the scene fades, the wrong-answer blink,
/// and the clue panel, diary and restart panel it forwards to. Each frame it also keeps the answer
/// box above the on-screen keyboard, validates the answer on Return, and toggles the exit panel on
/// Escape. Every element is scene data and may be absent.
/// </summary>
public class UIManager : Component
{
    private const string ANIMATOR_DISPLAY_VARIABLE_NAME = "MustBeOnScreen";

    public RectTransform? m_playerInputBoxOffset;
    public Animator? m_playerInputFieldAnimator;
    public Animator? m_roomDialogAnimator;
    public DialogManager? m_dialogManager;
    public CanvasGroup? m_roomDialogCanvasGroup;
    public Label? m_roomDialogText;
    private bool m_isRoomDialogOnScreen;
    private bool m_isPlayerInputFieldOnScreen;
    public InputField? m_playerInputField;
    public Label? m_playerQuestionField;
    public SceneObject? m_preventInputByKeyboard;
    public UIImage? m_fadeInOutImage;
    public UIImage? m_loadingAdvicePanelBg;
    public UIImage? m_loadingAdviceImage;

    /// <summary>The loading cover's caption, and what it says once the game is ready and a click closes the cover (none: it stays).</summary>
    public Label? m_loadingCaption;
    public string m_loadingCoverReadyText = "";
    private float m_fadeInOutTime = 1.0f;
    public UIEvent m_playerInputEvent = new();
    public float m_inputFieldErrorBlinkingTime = 0.2f;
    public RestartPanelScript? m_restartPanel;
    public SceneObject? m_exitPanel;

    /// <summary>The question asked before a web page opens; while it is asked, the keys are its own.</summary>
    public LinkConsent? m_linkConsent;

    /// <summary>The settings panel, reached from the exit panel and shown in its place; none when the screen has no settings.</summary>
    public SceneObject? m_settingsPanel;
    public DiaryManagement? m_diaryManagement;

    /// <summary>The keyboard drawn for an answer typed with a gamepad; none on a screen without it.</summary>
    public OnScreenKeyboard? m_onScreenKeyboard;
    private bool m_touchKeyboardHasBeenVisible;
    private bool m_touchKeyboardSwitchFromVisibleToInvisible;
    private bool m_mustHighlightNewDiaryEntry;
    private bool m_advicePanelHasBeenDisplayed;
    public ClueManager? m_clueManager;
    private bool m_answerFieldHadKeyboard;
    private bool m_answerTypingEndedByEscape;

    public override void Start() => StartRoutine(ShowLoadingAdvice());

    public override void Update()
    {
        if (m_mustHighlightNewDiaryEntry && !m_isRoomDialogOnScreen)
        {
            m_diaryManagement?.HighlightNewDiaryEntry();
            m_mustHighlightNewDiaryEntry = false;
        }

        UpdateTouchKeyboard();

        // An answer box slid away, or behind the exit panel or the settings, validates nothing: Return
        // there belongs to whatever else is shown.
        var field = m_playerInputField;
        if (m_isPlayerInputFieldOnScreen && field is not null && field.Text.Length > 0 && !IsAPanelShown()
            && (Input.GetKey(Key.Return) || Input.GetKey(Key.KeypadEnter) || m_touchKeyboardSwitchFromVisibleToInvisible))
        {
            m_touchKeyboardSwitchFromVisibleToInvisible = false;
            ValidateAnswer();
        }

        // Escape in the answer field ends the editing only. The field has let go of the keyboard
        // before this update runs, so whether it had it is what the last update saw.
        var wasEditing = m_answerFieldHadKeyboard || (field?.IsFocused ?? false);
        m_answerFieldHadKeyboard = field?.IsFocused ?? false;
        if (Input.GetKeyDown(Key.Escape) && !(m_linkConsent?.HasTheKeys ?? false))
        {
            if (wasEditing)
            {
                m_answerTypingEndedByEscape = true;
            }
            else if (m_exitPanel is not null)
            {
                m_exitPanel.SetActive(!m_exitPanel.ActiveSelf);
            }
        }
        KeepKeyboardOnAnswerField();
    }

    /// <summary>
    /// With a keyboard at hand, the answer box shown takes back the keyboard whenever no other field
    /// has it (and no click-text cover keeps it away): a click on the room text or elsewhere, an empty Return or a wrong answer's blink never
    /// leave the typing going nowhere. Escape alone ends the typing, until the player types again.
    /// </summary>
    private void KeepKeyboardOnAnswerField()
    {
        var field = m_playerInputField;
        if (field is null || !m_isPlayerInputFieldOnScreen || !Input.HasKeyboard || IsAPanelShown() || IsKeyboardKeptFromTheField())
        {
            return;
        }
        if (field.IsFocused)
        {
            m_answerTypingEndedByEscape = false;
            return;
        }
        var system = UISystem.Find(SceneObject.Application);
        if (system?.Selected is InputField || !field.IsInteractable())
        {
            return;
        }
        var typed = Input.IsControlHeld ? "" : Input.TypedText;
        if (m_answerTypingEndedByEscape && typed.Length == 0)
        {
            return;
        }
        field.ActivateInputField();
        // What was typed while the box had no keyboard goes in, as it would have.
        if (m_answerTypingEndedByEscape && field.IsFocused)
        {
            field.InsertAtCaret(typed);
        }
        m_answerTypingEndedByEscape = false;
    }

    /// <summary>Tab out of the answer box: as with Escape, the box lets go of the keyboard until the player types again.</summary>
    public void LeaveAnswerField()
    {
        if (m_playerInputField is { IsFocused: true } field)
        {
            field.DeactivateInputField();
            m_answerTypingEndedByEscape = true;
        }
    }

    /// <summary>What a click on the "Journal" button does, when the button is there to be clicked and no panel covers it.</summary>
    public void ToggleDiaryAsItsButtonDoes()
    {
        if (m_diaryManagement is { } diary && (diary.IsDiaryDisplayed() || diary.m_diaryButton is { ActiveInHierarchy: true }) && !IsAPanelShown())
        {
            diary.TogglePanelOnOff();
        }
    }

    /// <summary>What a click on the "Indices" button does, when it can be clicked and no panel covers it.</summary>
    public void ToggleCluesAsTheirButtonDoes()
    {
        if (m_clueManager?.m_clueToggle is { } toggle && toggle.SceneObject.ActiveInHierarchy && toggle.IsInteractable() && !IsAPanelShown())
        {
            toggle.IsOn = !toggle.IsOn;
        }
    }

    /// <summary>Shows the exit panel, or takes it away (and the settings shown in its place), as Escape does outside the answer box.</summary>
    public void ToggleExitPanel()
    {
        if (m_exitPanel is null || (m_linkConsent?.HasTheKeys ?? false))
        {
            return;
        }
        if (m_settingsPanel is { ActiveSelf: true })
        {
            m_settingsPanel.SetActive(false);
            return;
        }
        m_exitPanel.SetActive(!m_exitPanel.ActiveSelf);
    }

    public bool IsAPanelShown() => (m_exitPanel?.ActiveInHierarchy ?? false) || (m_settingsPanel?.ActiveInHierarchy ?? false)
        || (m_linkConsent?.HasTheKeys ?? false);

    // ---- Room dialog ----

    public void DisplayRoomDialog(string description)
    {
        m_isRoomDialogOnScreen = true;
        m_dialogManager?.SetDialog(description);
        m_roomDialogAnimator?.SetBool(ANIMATOR_DISPLAY_VARIABLE_NAME, true);
        if (m_roomDialogCanvasGroup is not null)
        {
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

    public void HideRoomDialog()
    {
        m_roomDialogAnimator?.SetBool(ANIMATOR_DISPLAY_VARIABLE_NAME, false);
        if (m_roomDialogCanvasGroup is not null)
        {
            m_roomDialogCanvasGroup.BlocksRaycasts = false;
        }
        m_isRoomDialogOnScreen = false;
    }

    public bool IsRoomDialogOnScreen() => m_isRoomDialogOnScreen;

    /// <summary>The game is ready under the loading cover: its caption says that a click goes on.</summary>
    public void ShowLoadingCoverCanClose()
    {
        if (m_loadingCaption is not null && m_loadingCoverReadyText.Length > 0)
        {
            m_loadingCaption.Text = m_loadingCoverReadyText;
        }
    }

    // ---- Answer box ----

    public void DisplayPlayerInputField(bool isPassword)
    {
        m_isPlayerInputFieldOnScreen = true;
        m_answerTypingEndedByEscape = false;
        m_playerInputFieldAnimator?.SetBool(ANIMATOR_DISPLAY_VARIABLE_NAME, true);
        if (m_playerInputField is not null)
        {
            m_playerInputField.ContentType = isPassword ? ContentType.Password : ContentType.Standard;
            // With a keyboard at hand typing goes in at once; on a touch screen alone the focus
            // would raise the on-screen keyboard over the room, so the player taps the field first.
            if (Input.HasKeyboard)
            {
                m_playerInputField.ActivateInputField();
            }
        }
    }

    public void HidePlayerInputField()
    {
        m_isPlayerInputFieldOnScreen = false;
        m_playerInputFieldAnimator?.SetBool(ANIMATOR_DISPLAY_VARIABLE_NAME, false);
        // A field that slid away keeps no keyboard and no text: nobody types into what they can't
        // see, and what was typed for another room is no answer here.
        m_playerInputField?.DeactivateInputField();
        EmptyAnswerField();
    }

    /// <summary>True between <see cref="DisplayPlayerInputField"/> and <see cref="HidePlayerInputField"/>.</summary>
    public bool IsPlayerInputFieldOnScreen() => m_isPlayerInputFieldOnScreen;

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
    /// Hands the answer to every bound handler, in binding order, then empties the field. An empty
    /// box answers nothing, whether Return or a button asks.
    /// </summary>
    public void ValidateAnswer()
    {
        if (GetInputFieldText().Length == 0)
        {
            return;
        }
        m_playerInputEvent.Invoke();
        EmptyAnswerField();
    }

    public void SelectAnswerField() => m_playerInputField?.ActivateInputField();

    /// <summary>Disables the answer field for a moment; each call starts one more blink.</summary>
    public void WrongAnswerBlink() => StartRoutine(WrongAnswerBlinkRoutine());

    private IEnumerator WrongAnswerBlinkRoutine()
    {
        var field = m_playerInputField;
        if (field is null)
        {
            yield break;
        }
        field.Interactable = false;
        yield return new WaitForSeconds(m_inputFieldErrorBlinkingTime);
        field.Interactable = true;
        if (!IsKeyboardKeptFromTheField())
        {
            SelectAnswerField();
        }
    }

    /// <summary>A room answered by click texts keeps the keyboard away from the field, where the screen has that cover.</summary>
    private bool IsKeyboardKeptFromTheField() => m_preventInputByKeyboard is not null && m_preventInputByKeyboard.ActiveInHierarchy;

    // ---- Scene fades ----

    public void SetFadeInOutTime(float newTime) => m_fadeInOutTime = newTime;

    /// <summary>True while the loading cover hides the screen, before the first room is revealed from under it.</summary>
    public bool IsLoadingCoverUp() => !m_advicePanelHasBeenDisplayed && (m_loadingAdviceImage is not null || m_loadingAdvicePanelBg is not null);

    public void SceneFadeIn()
    {
        if (!m_advicePanelHasBeenDisplayed)
        {
            // The first room is revealed from under the loading-advice panel, not from the fade colour.
            if (m_fadeInOutImage is not null)
            {
                m_fadeInOutImage.FadeAlpha = 0f;
            }
            m_loadingAdviceImage?.CrossFadeAlpha(0f, m_fadeInOutTime);
            m_loadingAdvicePanelBg?.CrossFadeAlpha(0f, m_fadeInOutTime);
            m_advicePanelHasBeenDisplayed = true;
            return;
        }
        m_fadeInOutImage?.CrossFadeAlpha(0f, m_fadeInOutTime);
    }

    public void SceneFadeOut()
    {
        if (m_fadeInOutTime != 0f)
        {
            m_fadeInOutImage?.CrossFadeAlpha(1f, m_fadeInOutTime);
        }
    }

    /// <summary>
    /// True once the fade cover is opaque, and at once when fades are instant. A scene without a
    /// fade cover counts as faded out, so that a room change never waits for a cover that is not there.
    /// </summary>
    public bool IsSceneFadedOut() => m_fadeInOutTime == 0f || m_fadeInOutImage is null || m_fadeInOutImage.FadeAlpha == 1f;

    public void ChangeSceneFadeInOutImageColor(Color newColor)
    {
        if (m_fadeInOutImage is not null)
        {
            m_fadeInOutImage.Color = newColor;
        }
    }

    // ---- Forwarding ----

    public void AddDiaryImage(string filename) => m_diaryManagement?.AddDiaryImage(filename);

    public bool IsDiaryImageStillLoading() => m_diaryManagement?.IsCurrentlyLoadingImage() ?? false;

    /// <summary>Asks for the diary button's highlight, made once the room dialog is off screen.</summary>
    public void HighlightDiaryEntry() => m_mustHighlightNewDiaryEntry = true;

    public void AddClue(string key, List<string>? values) => m_clueManager?.AddClues(key, values);

    public void RemoveClue(string key) => m_clueManager?.RemoveClues(key);

    public void RemoveCluePanel() => m_clueManager?.CluePanelOff();

    public void CluePanelLoadingIsComplete() => m_clueManager?.SceneLoaded();

    public void DiagramFileHasBeenModified() => m_restartPanel?.ShowsForDiagramModification();

    /// <summary>The height in pixels that the on-screen keyboard covers.</summary>
    public float GetRemainingHeightWhenTouchKeyboardVisible() => TouchScreenKeyboard.CoveredHeight;

    /// <summary>Shows the loading-advice picture once its loader has it; a failed load leaves the scene's image.</summary>
    private IEnumerator ShowLoadingAdvice()
    {
        while (true)
        {
            var loader = LoadingAdviceLoader.instance;
            if (loader is not null && loader.HasSpriteFailedToLoad())
            {
                yield break;
            }
            if (loader is not null && loader.IsSpriteReady())
            {
                if (loader.GetSprite() is { } sprite && m_loadingAdviceImage is not null)
                {
                    m_loadingAdviceImage.SetImage(sprite.Texture, sprite.Rect);
                    m_loadingAdviceImage.Enabled = true;
                }
                yield break;
            }
            yield return null;
        }
    }

    private void UpdateTouchKeyboard()
    {
        if (TouchScreenKeyboard.IsVisible)
        {
            if (m_playerInputBoxOffset is not null)
            {
                var position = m_playerInputBoxOffset.AnchoredPosition;
                m_playerInputBoxOffset.AnchoredPosition = position with { Y = 0.5f * GetRemainingHeightWhenTouchKeyboardVisible() };
            }
            // While a validation is pending, reopening the keyboard does not mark it seen again.
            if (!m_touchKeyboardSwitchFromVisibleToInvisible)
            {
                m_touchKeyboardHasBeenVisible = true;
            }
            return;
        }
        if (m_playerInputBoxOffset is not null)
        {
            var position = m_playerInputBoxOffset.AnchoredPosition;
            m_playerInputBoxOffset.AnchoredPosition = position with { Y = 0f };
        }
        if (m_touchKeyboardHasBeenVisible)
        {
            m_touchKeyboardHasBeenVisible = false;
            m_touchKeyboardSwitchFromVisibleToInvisible = true;
        }
    }
}
