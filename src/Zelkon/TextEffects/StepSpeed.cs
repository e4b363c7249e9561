using System.Collections;
using ZelkonEngine.Audio;
using ZelkonEngine.UI;

namespace Zelkon.TextEffects;

/// <summary>
/// Types a text out character by character, drawn directly on screen at a fixed rectangle, with
/// longer pauses after full stops and shorter ones inside exclamations, a click sound per
/// character, and pages that fit the rectangle. A click finishes the page being typed, or shows
/// the next one.
/// </summary>
public class StepSpeed : Component
{
    public string ambiance_txt = "Chut... Tu entends ? Là, derrière le mur, quelque chose bouge ! Ne reste pas planté là. Il approche, je le sens. Cours !! Cours vers la porte et ne te retourne surtout pas !";
    public int size_zone;
    public int length_txt;
    public int index_of_exclamation;
    public int index_of_last_point;
    public int rectPosW;
    public int rectPosH;
    public int rectW;
    public int rectH;
    public int x;
    public int index_of_space;
    public int delay_turn;
    public string slow_string = "";
    public string show_txt = "";
    public string part_txt = "";
    public string txt = "";
    public float delay;
    public float delay_exclamation;
    public float delay_point;
    public float[] delay_tab = [];
    public RectF my_rect;
    public bool end_txt;
    public bool start_coroutine;
    public bool is_over;
    public bool stop_coroutine;
    public bool txt_full;
    public AudioClip? my_audio_clip;
    public UIFont? my_font;

    /// <summary>The size the text is drawn at; this engine's fonts carry no size of their own, so the scene sets it here.</summary>
    public int my_font_size = 14;
    public float size_max_display;
    public float ratio;

    private AudioSource? m_clickSource;

    public override void Start()
    {
        SetDelay(0.1f);
        SetDelayExclamation(0.05f);
        SetDelayPoint(0.15f);
        SetRect(200, 200, 150, 150);
        txt = ambiance_txt ?? "";
        GetRatio(GetFontSize(my_font));
        delay_tab = SetTabDelay(txt);
        StartRoutine(OnceAtTime(SubTxt(txt, my_rect), delay_tab));
        AdvancePastPage();
    }

    public void SetDelayExclamation(float add_delay_exclamation) => delay_exclamation = add_delay_exclamation;

    public void SetDelayPoint(float add_delay_point) => delay_point = add_delay_point;

    public void SetDelay(float add_delay) => delay = add_delay;

    public void SetTxt(string txt_use) => txt = txt_use ?? "";

    public void SetRect(int posW, int posH, int w, int h)
    {
        rectPosW = posW;
        rectPosH = posH;
        rectW = w;
        rectH = h;
        my_rect = new RectF(posW, posH, w, h);
    }

    /// <summary>
    /// Characters per pixel of area for a font size: smaller letters fit more. The straight line
    /// holds up to size 25; past it the ratio keeps falling with the letters' area instead of
    /// reaching zero (nothing typed) or going negative.
    /// </summary>
    public float GetRatio(int fontSize)
    {
        const int LAST_LINEAR_SIZE = 25;
        ratio = fontSize <= LAST_LINEAR_SIZE
            ? (float)(26.0 - fontSize) * 0.007f / 13f
            : 0.007f / 13f * (float)(LAST_LINEAR_SIZE / (double)fontSize * (LAST_LINEAR_SIZE / (double)fontSize));
        return ratio;
    }

    /// <summary>The size the text is drawn at (the argument is not used).</summary>
    public int GetFontSize(UIFont? font) => my_font_size;

    /// <summary>
    /// The pause after each character: the base pause, a shorter one for every character of an
    /// exclamatory sentence (from the full stop before a '!' up to it), and an extra pause after
    /// each '.' and each '!'.
    /// </summary>
    public float[] SetTabDelay(string str)
    {
        str ??= "";
        var tab = new float[str.Length];
        Array.Fill(tab, delay);
        var rest = str;
        while (true)
        {
            index_of_exclamation = rest.LastIndexOf('!');
            if (index_of_exclamation < 0)
            {
                break;
            }
            index_of_last_point = rest.LastIndexOf('.', Math.Max(0, index_of_exclamation - 1), index_of_exclamation);
            // An exclamation with no full stop before it runs from the start of the text.
            for (var k = index_of_last_point + 1; k <= index_of_exclamation; k++)
            {
                tab[k] = delay_exclamation;
            }
            if (index_of_last_point < 0)
            {
                break;
            }
            rest = rest[..index_of_last_point];
        }
        for (var k = 0; k < str.Length; k++)
        {
            if (str[k] is '.' or '!')
            {
                tab[k] += delay_point;
            }
        }
        delay_tab = tab;
        return tab;
    }

    /// <summary>The page that starts at <see cref="x"/>: as many whole words as the rectangle holds, or the whole rest on the last page.</summary>
    public string SubTxt(string str, RectF rect)
    {
        str ??= "";
        length_txt = str.Length;
        size_zone = (int)(rect.Width * rect.Height);
        // A rectangle too small for one character still shows one per page, so the text goes on.
        size_max_display = Math.Max(1f, ratio * size_zone);
        var start = Math.Min(x, str.Length);
        if (size_max_display >= length_txt)
        {
            txt_full = true;
            show_txt = str;
        }
        else if (!end_txt)
        {
            part_txt = str.Substring(start, Math.Min((int)size_max_display, str.Length - start));
            index_of_space = part_txt.LastIndexOf(' ');
            // A page without a space (or only a leading one) is cut where the rectangle ends.
            show_txt = index_of_space <= 0 ? part_txt : part_txt[..index_of_space];
        }
        else
        {
            show_txt = str[start..];
        }
        return show_txt;
    }

    /// <summary>Types a page out, one character per pause; a click (stop_coroutine) shows the rest of the page at once.</summary>
    public IEnumerator OnceAtTime(string str, float[] tabDelay)
    {
        start_coroutine = true;
        slow_string = "";
        // Where the page starts in the whole text, so each character waits its own pause.
        var offset = txt_full ? 0 : delay_turn;
        for (var i = 0; i < str.Length; i++)
        {
            if (stop_coroutine)
            {
                slow_string += str[i..];
                break;
            }
            slow_string += str[i];
            PlayClick();
            var index = offset + i;
            // Like a wait of that many seconds, but a click ends it, so the page completes in the click's frame.
            var until = Clock.Time + (index < tabDelay.Length ? tabDelay[index] : delay);
            yield return new WaitUntil(() => stop_coroutine || Clock.Time + 1e-5 >= until);
        }
        stop_coroutine = false;
        start_coroutine = false;
        if (!txt_full)
        {
            delay_turn = Math.Min(x, txt.Length);
        }
    }

    public override void Update()
    {
        if (!Input.GetPointerUp(0))
        {
            return;
        }
        if (start_coroutine)
        {
            stop_coroutine = true;
            return;
        }
        if (txt_full)
        {
            return;
        }
        if (size_max_display + x > length_txt && !is_over)
        {
            end_txt = true;
            StartPage();
            is_over = true;
        }
        if (!end_txt)
        {
            StartPage();
            AdvancePastPage();
        }
    }

    public override void LateUpdate() => ImmediateText.Draw(my_rect, slow_string, my_font_size, Color.White, font: my_font);

    private void StartPage() =>
        StartRoutine(OnceAtTime(SubTxt(txt, my_rect), delay_tab));

    /// <summary>Moves <see cref="x"/> past the page shown and the space that ends it.</summary>
    private void AdvancePastPage()
    {
        x = Math.Min(txt.Length, x + show_txt.Length);
        if (x < txt.Length && txt[x] == ' ')
        {
            x++;
        }
    }

    private void PlayClick()
    {
        if (my_audio_clip is null)
        {
            return;
        }
        m_clickSource ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        m_clickSource.Clip = my_audio_clip;
        m_clickSource.Play();
    }
}
