using ZelkonEngine.UI;

namespace Zelkon.UI;

/// <summary>
/// The captions of the sounds that play, at the bottom of the picture, while the player has them
/// on ("Sous-titres des sons"): each one for its sound's length (a short sound long enough to be
/// read), a music's at its start only. Captions of sounds heard together show one under another.
/// Above the answer box while it is up, so that neither hides the other.
/// </summary>
public class SoundCaptions : Component
{
    /// <summary>How long a music's caption shows, from the music's start.</summary>
    public const float MUSIC_SECONDS = 4f;

    /// <summary>The least time a caption shows, however short its sound.</summary>
    public const float MIN_SECONDS = 2f;

    /// <summary>The plate's distance from the bottom edge, and from the answer box's top while it is up.</summary>
    public const float MARGIN = 40f;

    public const float PADDING = 16f;

    /// <summary>The most the plate's lines may take of the picture's height, in canvas units.</summary>
    public const float MAX_TEXT_HEIGHT = 260f;

    public Label? m_text;
    public UIImage? m_plate;
    public UIManager? m_UIManager;

    /// <summary>The answer box's height above the bottom edge, margin included, while it is on screen.</summary>
    public float m_answerBoxTop = 250f;

    private readonly List<(string Caption, float Until)> m_shown = [];
    private AudioManager? m_audio;
    private ((string Text, UIFont ShownFont, float Size, float X, float LineSpacing) Key, float Height)? m_measured;

    /// <summary>The captions on screen now, oldest first.</summary>
    public IReadOnlyList<string> Shown => m_shown.ConvertAll(c => c.Caption);

    public override void Update()
    {
        Listen(AudioManager.instance);
        var now = Clock.Time;
        m_shown.RemoveAll(c => c.Until <= now || !RunSettings.Current.SoundCaptions);
        var text = string.Join("\n", m_shown.Select(c => c.Caption));
        if (m_text is not null && m_text.Text != text)
        {
            m_text.Text = text;
        }
        if (m_plate is not null)
        {
            m_plate.Enabled = text.Length > 0;
            if (text.Length > 0 && m_text is not null)
            {
                var rect = m_plate.RectTransform;
                rect.SizeDelta = rect.SizeDelta with { Y = MathF.Min(TextHeight(m_text, text), MAX_TEXT_HEIGHT) + 2 * PADDING };
                var raised = m_UIManager?.IsPlayerInputFieldOnScreen() ?? false;
                rect.AnchoredPosition = rect.AnchoredPosition with { Y = raised ? m_answerBoxTop + MARGIN : MARGIN };
            }
        }
    }

    /// <summary>
    /// The height the lines take at the player's text size: the plate grows to it, up to
    /// <see cref="MAX_TEXT_HEIGHT"/>, past which the letters shrink to stay on the plate.
    /// </summary>
    private float TextHeight(Label label, string text)
    {
        var size = label.ScalesWithText ? label.FontSize * MathF.Max(1f, label.SceneObject.Application.TextScale) : label.FontSize;
        // Measured again only when the captions or the letters change, not on every frame they show.
        var key = (text, label.ShownFont, size, label.RectTransform.Size.X, label.LineSpacing);
        if (m_measured is { } measured && measured.Key == key)
        {
            return measured.Height;
        }
        var lines = TextRasterizer.Wrap(text, key.ShownFont, size, key.X).Count;
        var height = lines * TextRasterizer.LineHeight(key.ShownFont, size, key.LineSpacing);
        m_measured = (key, height);
        return height;
    }

    public override void OnDestroy() => Listen(null);

    private void Listen(AudioManager? audio)
    {
        if (ReferenceEquals(audio, m_audio))
        {
            return;
        }
        if (m_audio is not null)
        {
            m_audio.SoundStarted -= OnSound;
        }
        m_audio = audio;
        if (audio is not null)
        {
            audio.SoundStarted += OnSound;
        }
    }

    private void OnSound(SoundStart sound)
    {
        if (sound.Caption.Length == 0 || !RunSettings.Current.SoundCaptions || SceneObject.IsDestroyed)
        {
            return;
        }
        var seconds = sound.Stream == AudioManager.MUSIC_STREAM ? MUSIC_SECONDS : Math.Max(sound.Length, MIN_SECONDS);
        // The same sound again (a click text pressed twice) shows once, for its new length.
        m_shown.RemoveAll(c => c.Caption == sound.Caption);
        m_shown.Add((sound.Caption, Clock.Time + seconds));
    }
}
