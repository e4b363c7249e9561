using System.Text;
using ZelkonEngine.UI;

namespace Zelkon.Audio;

/// <summary>
/// Reads the game aloud while the player has "Lecture à voix haute" on: the room's text, the
/// texts and buttons under the pointer after a short pause, clues, the judgement of an answer,
/// panels as they open. What the player does (a click on, a pause over, an answer) interrupts the
/// line being said; what the game brings by itself (the room's text after its pictures, a clue
/// the timer reveals) waits for it. Each line is told to the listeners (the transcript) whether
/// or not the machine has a voice; with one, it is synthesised off the frame loop and played on
/// the speech stream, the music lowered under it. One reader lives for the whole run.
/// </summary>
public class ReadAloud : SingleInstance<ReadAloud>
{
    /// <summary>How long the pointer rests on a text or a button, in seconds of game time, before it is read.</summary>
    public const float HOVER_PAUSE = 0.6f;

    /// <summary>The music's share of its volume while a line is heard.</summary>
    public const float MUSIC_UNDER_SPEECH = 0.3f;

    /// <summary>A line longer than this is cut at a word's end.</summary>
    public const int MAX_LINE_LENGTH = 1000;

    public AudioSource? m_speechStream;

    /// <summary>What is said for a thing that takes the focus and shows no text of its own.</summary>
    [InterfaceText]
    public const string FOCUS_AREA = "Passage";
    [InterfaceText]
    public const string FOCUS_OBJECT = "Objet";
    [InterfaceText]
    public const string FOCUS_PIECE = "Pièce du puzzle";
    [InterfaceText]
    public const string FOCUS_ANSWER_FIELD = "Champ de réponse";
    [InterfaceText]
    public const string TOGGLE_ON = "{0} : activé";
    [InterfaceText]
    public const string TOGGLE_OFF = "{0} : désactivé";

    private PlayerFocus? m_focus;
    private Dictionary<SceneObject, string> m_objectAlts = [];

    private readonly Queue<Line> m_waiting = [];
    private Line? m_heard;
    private bool m_failureTold;

    // What the pointer is on, since when it rests there, and whether it was read.
    private object? m_pointed;
    private float m_pointedRest;
    private bool m_pointedMoved;
    private bool m_pointedRead;
    private System.Numerics.Vector2 m_lastPointer;
    private (object Target, string Text, long Frame)? m_pointedThisFrame;

    /// <summary>A line is said: its text and its language.</summary>
    public event Action<string, string>? LineSaid;

    /// <summary>True while the player has reading aloud on.</summary>
    public static bool IsOn => RunSettings.Current.ReadAloud;

    /// <summary>The line being heard; null while the voice is silent.</summary>
    public string? Hearing => m_heard?.Text;

    protected override void AwakeAsInstance()
    {
        SceneObject.DontDestroyOnLoad(SceneObject);
        m_focus = PlayerFocus.For(SceneObject.Application);
        m_focus.Changed += SayFocused;
    }

    public override void OnDestroy()
    {
        if (m_focus is not null)
        {
            m_focus.Changed -= SayFocused;
            m_focus = null;
        }
        base.OnDestroy();
    }

    /// <summary>
    /// What took the keyboard's focus, cutting off what was being said. The room's text is read as
    /// it is typed already: it is said again only when the player comes back to it.
    /// </summary>
    private void SayFocused(FocusTarget? target)
    {
        if (target is null || !IsOn)
        {
            return;
        }
        var alt = m_focus?.RingStop?.Owner is SceneObject thing ? m_objectAlts.GetValueOrDefault(thing, "") : "";
        var (text, isGameText) = target.Kind switch
        {
            FOCUS_KIND.OBJECT or FOCUS_KIND.PIECE when alt.Trim().Length > 0 => (alt, true),
            FOCUS_KIND.ROOM_TEXT or FOCUS_KIND.CLICK_TEXT or FOCUS_KIND.LINK_TEXT => (target.Text, true),
            FOCUS_KIND.AREA => (InterfaceText.Get(FOCUS_AREA), false),
            FOCUS_KIND.OBJECT or FOCUS_KIND.PIECE when target.Text.Trim().Length > 0 => (target.Text, true),
            FOCUS_KIND.OBJECT => (InterfaceText.Get(FOCUS_OBJECT), false),
            FOCUS_KIND.PIECE => (InterfaceText.Get(FOCUS_PIECE), false),
            FOCUS_KIND.TEXT_FIELD => (InterfaceText.Get(FOCUS_ANSWER_FIELD) + (target.Text.Length > 0 ? " : " + target.Text : ""), false),
            FOCUS_KIND.TOGGLE when m_focus?.RingStop?.Owner is Toggle toggle => (InterfaceText.Format(toggle.IsOn ? TOGGLE_ON : TOGGLE_OFF, target.Text), false),
            _ => (target.Text, false),
        };
        if (target.Kind == FOCUS_KIND.ROOM_TEXT && IsSayingOrWaiting(text))
        {
            return;
        }
        Say(text, isGameText ? GameLanguage.OfTexts : InterfaceText.Language);
    }

    private bool IsSayingOrWaiting(string text) => Clean(text) is { } line && (m_heard?.Text == line || m_waiting.Any(l => l.Text == line));

    /// <summary>Says a text of the game (in the language its texts are shown in), cutting off what is being said.</summary>
    public static void SayGameText(string? text, bool interrupt = true) => instance?.Say(text, GameLanguage.OfTexts, interrupt);

    /// <summary>Says a text of the interface (in its language), cutting off what is being said.</summary>
    public static void SayInterfaceText(string? text, bool interrupt = true) => instance?.Say(text, InterfaceText.Language, interrupt);

    /// <summary>The room's objects with what their pictures show: said when one takes the focus.</summary>
    public static void KnowObjects(IReadOnlyDictionary<SceneObject, string> alts)
    {
        if (instance is { } reader)
        {
            reader.m_objectAlts = new Dictionary<SceneObject, string>(alts);
        }
    }

    /// <summary>Stops what is being said and forgets what waits.</summary>
    public static void Hush() => instance?.Silence();

    /// <summary>A click text under the pointer this frame (its relay tells): read once the pointer rests on it.</summary>
    public static void PointerOn(object target, string text)
    {
        if (instance is { } reader && IsOn)
        {
            reader.m_pointedThisFrame = (target, text, reader.SceneObject.Application.FrameCount);
        }
    }

    /// <summary>
    /// Says <paramref name="text"/> in <paramref name="language"/>: after what is being said, or
    /// instead of it and of everything waiting when <paramref name="interrupt"/>. Nothing while
    /// reading aloud is off or the text is blank.
    /// </summary>
    public void Say(string? text, string language, bool interrupt = true)
    {
        if (!IsOn || Clean(text) is not { Length: > 0 } line)
        {
            return;
        }
        if (interrupt)
        {
            Silence();
        }
        LineSaid?.Invoke(line, language);
        var voice = SceneObject.Application.Backend.SpeechSynthesizer;
        m_waiting.Enqueue(new Line(line, voice is null ? null : DecodeWork<AudioClip>.Start(() => Synthesize(voice, line, language))));
    }

    public void Silence()
    {
        // Lines still being synthesised finish on their own and are dropped.
        m_waiting.Clear();
        m_heard = null;
        m_speechStream?.Stop();
    }

    public override void Update()
    {
        if (m_heard is not null && !(m_speechStream?.IsPlaying ?? false))
        {
            m_heard = null;
        }
        while (m_heard is null && m_waiting.TryPeek(out var next))
        {
            if (next.Voice is not { } voice)
            {
                m_waiting.Dequeue();
                continue;
            }
            if (!voice.IsDone)
            {
                break;
            }
            m_waiting.Dequeue();
            if (voice.Result is { } clip && m_speechStream is not null)
            {
                m_heard = next;
                m_speechStream.Clip = clip;
                m_speechStream.Play();
            }
            else if (!m_failureTold)
            {
                // Once: a voice that fails, fails every line.
                m_failureTold = true;
                GenericLog.Log("WARNING the line could not be spoken: " + (voice.Error ?? "no sound"));
            }
        }
        if (AudioManager.instance?.m_musicStream is { } music)
        {
            music.Ducking = m_heard is not null ? MUSIC_UNDER_SPEECH : 1f;
        }
    }

    public override void LateUpdate() => ReadWhatThePointerRestsOn();

    /// <summary>
    /// A button of the interface, or a click text, on which the pointer came and then rested for
    /// <see cref="HOVER_PAUSE"/>, is read once; a pointer that never moved reads nothing (a room
    /// that opens under it would otherwise cut its own text off).
    /// </summary>
    private void ReadWhatThePointerRestsOn()
    {
        var application = SceneObject.Application;
        var pointer = application.Input.PointerPosition;
        var moved = pointer != m_lastPointer;
        m_lastPointer = pointer;
        if (!IsOn)
        {
            m_pointed = null;
            return;
        }
        var (target, text) = Pointed(application);
        if (!ReferenceEquals(target, m_pointed))
        {
            (m_pointed, m_pointedRest, m_pointedMoved, m_pointedRead) = (target, 0f, moved, false);
            return;
        }
        if (target is null || m_pointedRead)
        {
            return;
        }
        if (moved)
        {
            (m_pointedRest, m_pointedMoved) = (0f, true);
            return;
        }
        m_pointedRest += application.DeltaTime;
        if (m_pointedMoved && m_pointedRest >= HOVER_PAUSE)
        {
            m_pointedRead = true;
            Say(text, target is Selectable ? InterfaceText.Language : GameLanguage.OfTexts);
        }
    }

    /// <summary>The control of the interface under the pointer (with its caption), else the click text its relay told of.</summary>
    private (object? Target, string Text) Pointed(Application application)
    {
        if (EventSystem.Raycast(application.Input.PointerPosition) is { } hit)
        {
            for (var element = hit.SceneObject; element is not null; element = element.Parent)
            {
                if (element.GetComponent<Selectable>() is { } control && control.IsInteractable() && CaptionOf(control) is { Length: > 0 } caption)
                {
                    return (control, caption);
                }
            }
            return (null, "");
        }
        return m_pointedThisFrame is { } told && told.Frame == application.FrameCount ? (told.Target, told.Text) : (null, "");
    }

    /// <summary>What a control says: the first caption in it.</summary>
    public static string? CaptionOf(Selectable control) =>
        control.SceneObject.GetComponentsInChildren<Label>().FirstOrDefault(label => label.Text.Length > 0)?.Text;

    /// <summary>The text as a voice should get it: on one line, spaces collapsed, at most <see cref="MAX_LINE_LENGTH"/> characters.</summary>
    public static string? Clean(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        var line = new StringBuilder(Math.Min(text.Length, MAX_LINE_LENGTH + 1));
        foreach (var c in text)
        {
            var blank = char.IsWhiteSpace(c) || char.IsControl(c);
            if (blank && (line.Length == 0 || line[^1] == ' '))
            {
                continue;
            }
            line.Append(blank ? ' ' : c);
            if (line.Length > MAX_LINE_LENGTH)
            {
                break;
            }
        }
        var cleaned = line.ToString().TrimEnd();
        if (cleaned.Length > MAX_LINE_LENGTH)
        {
            var end = cleaned.LastIndexOf(' ', MAX_LINE_LENGTH);
            cleaned = cleaned[..(end > 0 ? end : MAX_LINE_LENGTH)];
        }
        return cleaned;
    }

    private static AudioClip? Synthesize(ISpeechSynthesizer voice, string text, string language)
    {
        var bytes = voice.Synthesize(text, language, out var error) ?? throw new IOException(error ?? voice.Name + " failed");
        return AudioClip.FromBytes(bytes, "speech", out var refusal) ?? throw new InvalidDataException(voice.Name + " gave no sound: " + refusal);
    }

    private sealed record Line(string Text, DecodeWork<AudioClip>? Voice);
}
