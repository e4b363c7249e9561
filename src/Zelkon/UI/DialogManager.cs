using System.Collections;
using System.Globalization;
using ZelkonEngine.Audio;
using ZelkonEngine.UI;

namespace Zelkon.UI;

/// <summary>
/// Writes a room's description into the room dialog like a typewriter: paragraph by paragraph,
/// letter by letter (or word by word), with a key sound at every step, lower on vowels. A click
/// shows the rest of the paragraph, the next click goes on to the next paragraph, and after the
/// last one the dialog hides itself.
/// </summary>
public class DialogManager : Component
{
    private static readonly string[] VOWELS = ["a", "e", "i", "o", "u", "y"];

    public bool m_mustDisplayWordPerWord;
    public Label? m_roomDescriptionText;
    public UIManager? m_UIManager;
    public string[]? m_splitDialog;
    public string? m_splitDialogIndex;
    public float m_initialDelay = 1.0f;
    public float m_wordAnimationTime = 0.1f;
    public float m_characterAnimationTime = 0.1f;
    public float m_spaceWaitOffset = 0.04f;
    public float m_vowelPitch = 0.99f;
    public float m_characterSoundVolume = 1.0f;
    public AudioSource? m_TypeWriter;
    private int m_index = -1;
    private bool m_AnimationCoroutine;

    /// <summary>Index of the paragraph on show; -1 while no text is active.</summary>
    public int GetParagraphIndex() => m_index;

    /// <summary>True while the current paragraph is still being typed.</summary>
    public bool IsTyping() => m_AnimationCoroutine;

    /// <summary>Starts typing a new text from its first paragraph; paragraphs are split at line feeds.</summary>
    public void SetDialog(string dialog)
    {
        dialog ??= "";
        // A room built while the last description still types would have two routines writing one label.
        StopAllRoutines();
        m_AnimationCoroutine = false;
        SetLabel(dialog);
        m_splitDialog = dialog.Split('\n');
        m_index = 0;
        // Read as it is typed, a paragraph at a time; the first after what the room's arrival said.
        ReadAloud.SayGameText(m_splitDialog[0], interrupt: false);
        StartRoutine(AnimateText());
    }

    /// <summary>True for a, e, i, o, u and y in any case and with any accent.</summary>
    public static bool IsAVowel(char letter)
    {
        var text = letter.ToString();
        foreach (var vowel in VOWELS)
        {
            if (string.Compare(text, vowel, CultureInfo.CurrentCulture, CompareOptions.IgnoreCase | CompareOptions.IgnoreNonSpace) == 0)
            {
                return true;
            }
        }
        return false;
    }

    public static bool IsASpace(char letter) => letter == ' ';

    public override void Update()
    {
        if (m_index == -1 || m_splitDialog is null)
        {
            return;
        }
        if (m_index >= m_splitDialog.Length)
        {
            m_UIManager?.HideRoomDialog();
            m_index = -1;
            return;
        }
        if (!Input.GetPointerDown(0) || IsPressOnAnotherInterfaceElement())
        {
            return;
        }
        if (m_AnimationCoroutine)
        {
            StopAllRoutines();
            SetLabel(m_splitDialog[m_index]);
            m_AnimationCoroutine = false;
            return;
        }
        SetLabel(m_splitDialog[m_index]);
        m_index++;
        if (m_index < m_splitDialog.Length)
        {
            ReadAloud.SayGameText(m_splitDialog[m_index]);
            StartRoutine(AnimateText());
        }
    }

    /// <summary>A press on a panel or a button is theirs: only presses on the dialog or on the room go on with the text.</summary>
    private bool IsPressOnAnotherInterfaceElement()
    {
        if (EventSystem.Raycast(Input.PointerPosition) is not { } hit)
        {
            return false;
        }
        for (var element = hit.Transform; element is not null; element = element.Parent)
        {
            if (ReferenceEquals(element, Transform))
            {
                return false;
            }
        }
        return true;
    }

    private IEnumerator AnimateText()
    {
        m_AnimationCoroutine = true;
        SetLabel("");
        var isFirst = m_index == 0;
        var paragraph = m_splitDialog![m_index];
        if (isFirst)
        {
            yield return new WaitForSeconds(m_initialDelay);
        }
        var i = 0;
        while (true)
        {
            if (i >= paragraph.Length)
            {
                SetLabel(paragraph);
                m_AnimationCoroutine = false;
                yield break;
            }
            float pause;
            if (!m_mustDisplayWordPerWord)
            {
                var letter = paragraph[i];
                pause = m_characterAnimationTime + (IsASpace(letter) ? m_spaceWaitOffset : 0f);
                PlayTypeWriterSound(IsAVowel(letter) ? m_vowelPitch : 1f);
                // A character outside the basic plane is shown whole, never half of it.
                i += i + 1 < paragraph.Length && char.IsSurrogatePair(letter, paragraph[i + 1]) ? 2 : 1;
            }
            else
            {
                pause = m_wordAnimationTime;
                while (i < paragraph.Length && paragraph[i] != ' ' && paragraph[i] != '-')
                {
                    i++;
                }
                // The space or hyphen belongs to the word just shown.
                i++;
                PlayTypeWriterSound(1f);
            }
            i = Math.Min(i, paragraph.Length);
            SetLabel(paragraph[..i]);
            yield return new WaitForSeconds(pause);
        }
    }

    /// <summary>The key sound goes to the audio manager's secondary stream, so that it never cuts a transition sound.</summary>
    private void PlayTypeWriterSound(float pitch)
    {
        var source = m_TypeWriter;
        if (source?.Clip is null)
        {
            return;
        }
        if (AudioManager.instance is { } audio)
        {
            audio.PlaySoundAsSecondaryStream(source.Clip, m_characterSoundVolume, pitch);
            return;
        }
        // A screen without the audio manager still hears its keys, on the dialog's own source.
        source.Pitch = pitch;
        source.Volume = m_characterSoundVolume;
        source.Play();
    }

    private void SetLabel(string text)
    {
        if (m_roomDescriptionText is not null)
        {
            m_roomDescriptionText.Text = text;
        }
    }
}
