using System.Collections;
using ZelkonEngine.Audio;
using ZelkonEngine.UI;

namespace Zelkon.UI;

/// <summary>
/// The player's diary: one picture built up page by page. The first page becomes the picture;
/// every later one, drawn at the same size on a transparent background, is painted over it, so
/// the diary gathers everything found so far. Its button shows once there is a page, and opens
/// and closes the panel with a fade.
/// </summary>
public class DiaryManagement : Component
{
    public const string SIZE_MISMATCH_MESSAGE =
        "Images sizes do not match for diary merge !!! All images should be the exact same size";

    public UIImage? m_backgroundImage;
    public bool m_hasAlreadyAnImage;
    public bool m_isLoadingImage;
    public SceneObject? m_diaryButton;
    public SceneObject? m_diaryPanel;
    public CanvasGroup? m_diaryCanvasGroup;
    public float m_fadeInOutSpeed = 0.5f;
    private bool m_mustStopFadeIn;
    private bool m_mustStopFadeOut = true;
    private bool m_diaryIsDisplayed;
    public SpriteBlink? m_buttonBlink;
    public AudioSource? m_diaryHighlightSound;
    public AudioSource? m_diaryOpeningSound;

    // Pages still loading: the flag stays up until the last of several pages in flight is placed.
    private int m_pagesLoading;
    private Routine? m_fade;

    /// <summary>A page has been laid on the diary: its full path (an author's tools listen here).</summary>
    public event Action<string>? PageAdded;

    public override void Awake() => m_hasAlreadyAnImage = false;

    public override void Update() => RefreshButton();

    /// <summary>Loads the page at this full path and places it on the diary; nothing without a diary image.</summary>
    public void AddDiaryImage(string filename)
    {
        if (m_backgroundImage is null)
        {
            return;
        }
        StartRoutine(LoadDiaryPage(filename));
    }

    public bool IsCurrentlyLoadingImage() => m_isLoadingImage;

    /// <summary>True while the panel is open or opening.</summary>
    public bool IsDiaryDisplayed() => m_diaryIsDisplayed;

    /// <summary>
    /// Lays a page over the diary picture by the page's own alpha, in place, and uploads the
    /// result. A page of another size than the picture is refused with a message.
    /// </summary>
    public void MergeToBackgroundImage(Texture imgToAdd)
    {
        var diary = m_backgroundImage?.Texture;
        if (diary is null)
        {
            return;
        }
        if (imgToAdd.Width != diary.Width || imgToAdd.Height != diary.Height)
        {
            GenericLog.Log(SIZE_MISMATCH_MESSAGE);
            return;
        }
        // Straight on the RGBA bytes, in integers: (a·p + (255 − a)·d) / 255 rounded is exactly the
        // blend of the colours read from 0 to 1 (an integer over 255 never falls half-way), and
        // needs no picture-sized arrays of colours. Clear pixels of a page leave the diary as it is.
        var page = imgToAdd.Pixels;
        var target = diary.Pixels;
        for (var i = 0; i < target.Length; i += 4)
        {
            int a = page[i + 3];
            if (a == 0)
            {
                continue;
            }
            var keep = 255 - a;
            target[i] = Blend(page[i], target[i], a, keep);
            target[i + 1] = Blend(page[i + 1], target[i + 1], a, keep);
            target[i + 2] = Blend(page[i + 2], target[i + 2], a, keep);
            target[i + 3] = Blend(255, target[i + 3], a, keep);
        }
        diary.Apply();
    }

    /// <summary>Makes the button blink and plays the highlight sound (unless it already plays).</summary>
    public void HighlightNewDiaryEntry()
    {
        // The blink runs on the button: it must be shown before this frame's update comes round.
        RefreshButton();
        m_buttonBlink?.Blink();
        if (m_diaryHighlightSound is not null && !m_diaryHighlightSound.IsPlaying)
        {
            m_diaryHighlightSound.Play();
        }
    }

    /// <summary>Opens a closed diary and closes an open one, fading from the alpha it has now.</summary>
    public void TogglePanelOnOff()
    {
        if (m_diaryPanel is null)
        {
            return;
        }
        // One fade at a time: the stop flags end the other one, this makes sure of it.
        if (m_fade is not null)
        {
            StopRoutine(m_fade);
        }
        if (!m_diaryIsDisplayed)
        {
            m_fade = StartRoutine(FadeIn());
            if (m_diaryOpeningSound is not null && !m_diaryOpeningSound.IsPlaying)
            {
                m_diaryOpeningSound.Play();
            }
        }
        else
        {
            m_fade = StartRoutine(FadeOut());
        }
        m_diaryIsDisplayed = !m_diaryIsDisplayed;
    }

    private IEnumerator LoadDiaryPage(string filename)
    {
        m_pagesLoading++;
        m_isLoadingImage = true;
        var loader = AddComponent<FileToSprite>();
        loader.CreateSpriteFromFile(filename);
        while (loader.IsSpriteLoading())
        {
            yield return null;
        }
        var page = loader.GetSprite()?.Texture;
        if (page is null)
        {
            GenericLog.Log("WARNING diary page could not be loaded: " + filename);
        }
        else if (!m_hasAlreadyAnImage || m_backgroundImage!.Texture is null)
        {
            m_backgroundImage!.SetImage(page);
            m_hasAlreadyAnImage = true;
            RefreshButton();
        }
        else
        {
            MergeToBackgroundImage(page);
            // Painted into the diary: the page itself is held no longer.
            page.Destroy();
        }
        if (page is not null)
        {
            PageAdded?.Invoke(filename);
        }
        SceneObject.Destroy(loader);
        m_pagesLoading--;
        m_isLoadingImage = m_pagesLoading > 0;
        yield return null;
    }

    private IEnumerator FadeIn()
    {
        m_mustStopFadeIn = false;
        m_mustStopFadeOut = true;
        m_diaryPanel?.SetActive(true);
        SetCatchesPointer(true);
        while (!m_mustStopFadeIn && m_diaryCanvasGroup is not null && m_diaryCanvasGroup.Alpha < 1f)
        {
            m_diaryCanvasGroup.Alpha = Math.Min(1f, m_diaryCanvasGroup.Alpha + Clock.DeltaTime * m_fadeInOutSpeed);
            yield return null;
        }
        yield return null;
    }

    private IEnumerator FadeOut()
    {
        m_mustStopFadeIn = true;
        m_mustStopFadeOut = false;
        // A diary on its way out is no longer in the way: the room takes clicks from the first
        // frame of the closing, not once the fade has ended.
        SetCatchesPointer(false);
        while (!m_mustStopFadeOut && m_diaryCanvasGroup is not null && m_diaryCanvasGroup.Alpha > 0f)
        {
            m_diaryCanvasGroup.Alpha = Math.Max(0f, m_diaryCanvasGroup.Alpha - Clock.DeltaTime * m_fadeInOutSpeed);
            yield return null;
        }
        if (!m_mustStopFadeOut && (m_diaryCanvasGroup is null || m_diaryCanvasGroup.Alpha <= 0f))
        {
            m_diaryPanel?.SetActive(false);
        }
        yield return null;
    }

    private void SetCatchesPointer(bool catches)
    {
        if (m_diaryCanvasGroup is not null)
        {
            m_diaryCanvasGroup.BlocksRaycasts = catches;
        }
    }

    private void RefreshButton() => m_diaryButton?.SetActive(m_hasAlreadyAnImage);

    private static byte Blend(int page, int diary, int a, int keep) => (byte)((a * page + keep * diary + 127) / 255);
}
