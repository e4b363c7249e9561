/*
 * Checks DiaryManagement, which loads page images, merges them into one picture and fades the
 * diary panel in and out. The constructor builds the button, its blink, the hidden panel and two
 * sounds, and collects log lines in m_log. AddPage starts a load and steps frames until it ends,
 * since loading spans several frames. The first page becomes the picture; later ones are blended
 * into that same texture. The fade moves alpha by 0.5 per second, and TogglePanelOnOff applies the
 * first step itself, so frame counts in the fade tests are one short of the steps taken.
 */
using ZelkonEngine.Audio;
using ZelkonEngine.UI;

namespace Zelkon.Tests.UI;

/// <summary>
/// The diary on the headless application with tenth-of-a-second frames: pages read from PNG
/// files, merged into the picture, the button shown, highlighted, the panel faded in and out.
/// </summary>
[Collection("Application")]
public sealed class DiaryManagementTests : IDisposable
{
    private const float FRAME = 0.1f;
    private static readonly Color BUTTON_COLOR = new(0.3f, 0.3f, 0.4f);

    private readonly Application m_app = Application.CreateHeadless();
    private readonly DiaryPages m_pages = new();
    private readonly List<string> m_log = [];
    private readonly DiaryManagement m_diary;

    public DiaryManagementTests()
    {
        // Subscribed before the diary is built, so its messages are caught from the start.
        GenericLog.LineLogged += m_log.Add;
        var canvas = Canvas.Create();
        var root = RectTransform.Create("Diary", canvas.SceneObject);
        var button = DefaultControls.CreateImage(root.SceneObject, "DiaryButton", BUTTON_COLOR);
        var blink = button.AddComponent<SpriteBlink>();
        blink.m_imageToChangeColor = button;
        blink.m_nbOfBlink = 2;
        blink.m_colorToBlinkTo = new Color(1f, 0.7f, 0f);
        blink.m_speed = 2f;
        var panel = RectTransform.Create("DiaryPanel", root.SceneObject);
        var group = panel.AddComponent<CanvasGroup>();
        // The panel starts clear and inactive, so the first opening fades from 0.
        group.Alpha = 0f;
        panel.SceneObject.SetActive(false);
        m_diary = root.AddComponent<DiaryManagement>();
        m_diary.m_backgroundImage = DefaultControls.CreateImage(panel.SceneObject, "DiaryImage", Color.White);
        m_diary.m_diaryButton = button.SceneObject;
        m_diary.m_diaryPanel = panel.SceneObject;
        m_diary.m_diaryCanvasGroup = group;
        m_diary.m_buttonBlink = blink;
        m_diary.m_diaryHighlightSound = Sound(root.SceneObject, "chime", 1f);
        m_diary.m_diaryOpeningSound = Sound(root.SceneObject, "rustle", 0.5f);
    }

    public void Dispose()
    {
        m_app.Dispose();
        m_pages.Dispose();
    }

    private static AudioSource Sound(SceneObject parent, string name, float seconds)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        var source = child.AddComponent<AudioSource>();
        // At 100 samples per second the clip lasts the given time: 1 s is 100 silent samples, 0.5
        // s is 50.
        source.Clip = AudioClip.Create(name, new float[(int)(seconds * 100)], 1, 100);
        return source;
    }

    private void Step(int frames = 1) => m_app.StepFrames(frames, FRAME);

    /// <summary>
    /// Read from the image at each use, so a test can tell whether the texture was replaced or
    /// changed in place.
    /// </summary>
    private Texture? Picture => m_diary.m_backgroundImage!.Texture;

    private CanvasGroup Group => m_diary.m_diaryCanvasGroup!;

    private void AddPage(string path)
    {
        m_diary.AddDiaryImage(path);
        // The assertion fails if loading does not end within the limit. It says nothing about
        // success: a page that cannot be read ends its loading too.
        Assert.True(m_app.StepUntil(() => !m_diary.IsCurrentlyLoadingImage(), 20, FRAME));
    }

    [Fact]
    public void TheFirstPageBecomesThePictureAndTheButtonShowsOnlyThen()
    {
        Step();
        Assert.False(m_diary.m_diaryButton!.ActiveSelf);

        // The call only starts the load. Until it ends, the diary reports that it is loading and
        // the button stays hidden.
        m_diary.AddDiaryImage(m_pages.Page("journal1", 6, 8, (10, 20, 30, 255)));
        Assert.True(m_diary.IsCurrentlyLoadingImage());
        Assert.False(m_diary.m_diaryButton.ActiveSelf);
        Assert.True(m_app.StepUntil(() => !m_diary.IsCurrentlyLoadingImage(), 20, FRAME));

        Assert.True(m_diary.m_hasAlreadyAnImage);
        Assert.True(m_diary.m_diaryButton.ActiveSelf);
        Assert.Equal((6, 8), (Picture!.Width, Picture.Height));
        Assert.Equal(Color.FromBytes(10, 20, 30), Picture.GetPixel(3, 4));
    }

    /// <summary>
    /// Columns are diary, page and expected result, each as r, g, b, a. With page alpha 128 over
    /// blue, red is 255 × 128/255 = 128 and blue is 255 × 127/255 = 127. Colours mix by the page's
    /// alpha alone, so a diary alpha of 0 changes only the resulting alpha. With a diary alpha of
    /// 102 that is 128 + 102 × 127/255 = 178.8, stored as 179.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 255, 255, 255, 0, 0, 0, 0, 0, 255, 255)]
    [InlineData(0, 0, 255, 255, 255, 0, 0, 255, 255, 0, 0, 255)]
    [InlineData(0, 0, 255, 255, 255, 0, 0, 128, 128, 0, 127, 255)]
    [InlineData(0, 0, 255, 0, 255, 0, 0, 128, 128, 0, 127, 128)]
    [InlineData(0, 0, 255, 102, 255, 0, 0, 128, 128, 0, 127, 179)]
    public void APageIsLaidOverTheDiaryByItsOwnAlpha(
        byte dr, byte dg, byte db, byte da, byte pr, byte pg, byte pb, byte pa, byte er, byte eg, byte eb, byte ea)
    {
        AddPage(m_pages.Page("journal1", 4, 3, (dr, dg, db, da)));
        var picture = Picture;

        // The left column of the page is fully clear, so the diary must show through unchanged
        // there, while x = 2 gets the blend.
        AddPage(m_pages.Page("journal2", 4, 3, (pr, pg, pb, pa), leftColumn: (0, 0, 0, 0)));

        // The merge writes into the existing texture instead of putting a new one in its place.
        Assert.Same(picture, Picture);
        Assert.Equal(Color.FromBytes(er, eg, eb, ea), Picture!.GetPixel(2, 1));
        Assert.Equal(Color.FromBytes(dr, dg, db, da), Picture.GetPixel(0, 1));
    }

    [Fact]
    public void TheMergeOfAnyPixelsIsTheBlendOfTheirColoursRoundedToTheNearestByte()
    {
        // A fixed seed gives the same pixels on each run, so a failure can be repeated.
        var random = new Random(11);
        var diaryPixels = new byte[32 * 32 * 4];
        var pagePixels = new byte[32 * 32 * 4];
        random.NextBytes(diaryPixels);
        random.NextBytes(pagePixels);
        // The picture gets its own copy of the bytes, so the merge cannot alter diaryPixels, from
        // which the colours before the merge are read.
        var picture = new Texture(32, 32, (byte[])diaryPixels.Clone());
        var page = new Texture(32, 32, pagePixels);
        m_diary.m_backgroundImage!.SetImage(picture);
        var under = new Texture(32, 32, diaryPixels).GetPixels();

        m_diary.MergeToBackgroundImage(page);

        var top = page.GetPixels();
        for (var i = 0; i < under.Length; i++)
        {
            var (r, g, b, a) = top[i];
            var d = under[i];
            // The expected colour goes through a one-pixel texture, so it is rounded to bytes by
            // SetPixel and can be compared exactly.
            var expected = new Texture(1, 1);
            expected.SetPixel(0, 0, new Color(a * r + (1 - a) * d.R, a * g + (1 - a) * d.G, a * b + (1 - a) * d.B, a + (1 - a) * d.A));
            Assert.Equal(expected.GetPixel(0, 0), picture.GetPixel(i % 32, i / 32));
        }
    }

    [Fact]
    public void AMergeShowsAtOnceAndPagesAccumulate()
    {
        AddPage(m_pages.Page("journal1", 4, 3, (255, 255, 255, 255)));
        var version = Picture!.Version;

        // The second page is clear except for a red left column; the third is blue except for a
        // clear left column. Red at x = 0 therefore survives the third merge, and blue fills the
        // rest.
        AddPage(m_pages.Page("journal2", 4, 3, (0, 0, 0, 0), leftColumn: (255, 0, 0, 255)));
        AddPage(m_pages.Page("journal3", 4, 3, (0, 0, 255, 255), leftColumn: (0, 0, 0, 0)));

        // The version must grow with a merge, because the texture object itself stays the same and
        // gives no other sign of the change.
        Assert.True(Picture.Version > version);
        Assert.Equal(Color.FromBytes(255, 0, 0), Picture.GetPixel(0, 2));
        Assert.Equal(Color.FromBytes(0, 0, 255), Picture.GetPixel(3, 2));
    }

    [Fact]
    public void APageOfAnotherSizeIsRefusedWithTheMessage()
    {
        AddPage(m_pages.Page("journal1", 4, 3, (10, 20, 30, 255)));

        // One pixel wider than the 4 × 3 diary: the page is refused whole, with nothing merged
        // from the part that would fit.
        AddPage(m_pages.Page("big", 5, 3, (200, 0, 0, 255)));

        Assert.Contains("Images sizes do not match for diary merge !!! All images should be the exact same size", m_log);
        Assert.Equal(Color.FromBytes(10, 20, 30), Picture!.GetPixel(1, 1));
    }

    [Fact]
    public void APageThatCannotBeLoadedAddsNothingAndTheLoadingEnds()
    {
        AddPage(Path.Combine(m_pages.Folder, "nowhere.png"));

        Assert.False(m_diary.m_hasAlreadyAnImage);
        Assert.Null(Picture);
        Assert.Contains(m_log, line => line.StartsWith("WARNING") && line.Contains("nowhere.png"));
        Step();
        Assert.False(m_diary.m_diaryButton!.ActiveSelf);
    }

    [Fact]
    public void WithoutADiaryImageAddingAPageDoesNothing()
    {
        // With no image to receive the page, the load is not even started, so the diary never
        // reports that it is loading.
        m_diary.m_backgroundImage = null;

        m_diary.AddDiaryImage(m_pages.Page("journal1", 4, 3, (10, 20, 30, 255)));

        Assert.False(m_diary.IsCurrentlyLoadingImage());
        Step(5);
        Assert.False(m_diary.m_hasAlreadyAnImage);
    }

    [Fact]
    public void AHighlightBlinksTheButtonBackToItsColourAndPlaysItsSoundOnce()
    {
        AddPage(m_pages.Page("journal1", 4, 3, (10, 20, 30, 255)));
        var button = m_diary.m_buttonBlink!.m_imageToChangeColor!;

        m_diary.HighlightNewDiaryEntry();
        Step(3);
        Assert.NotEqual(BUTTON_COLOR, button.Color);
        // Called while the button still blinks, so it must be ignored: a second blink could take
        // the blink colour as the one to return to, and a second chime would be counted below.
        m_diary.HighlightNewDiaryEntry();
        Assert.True(m_app.StepUntil(() => !m_diary.m_buttonBlink.m_isAlreadyBlinking, 50, FRAME));

        Assert.Equal(BUTTON_COLOR, button.Color);
        var plays = m_app.Headless.Audio.History.Where(p => p.ClipName == "chime").ToList();
        Assert.Single(plays);
    }

    [Fact]
    public void OpeningFromAlphaZeroTakesTwoSecondsAndPlaysTheOpeningSound()
    {
        AddPage(m_pages.Page("journal1", 4, 3, (10, 20, 30, 255)));
        var panel = m_diary.m_diaryPanel!;

        m_diary.TogglePanelOnOff();

        Assert.True(panel.ActiveSelf);
        Assert.True(m_diary.m_diaryOpeningSound!.IsPlaying);
        // Each frame adds 0.1 × 0.5 = 0.05. The toggle and 18 frames make 19 steps, or 0.95; the
        // next frame is the twentieth and reaches 1.
        Step(18);
        Assert.True(Group.Alpha < 1f);
        Step();
        Assert.Equal(1f, Group.Alpha, 4);
    }

    [Fact]
    public void ClosingHalfWayFadesOutFromTheAlphaReachedAndHidesOnlyAtZero()
    {
        AddPage(m_pages.Page("journal1", 4, 3, (10, 20, 30, 255)));
        var panel = m_diary.m_diaryPanel!;
        m_diary.TogglePanelOnOff();
        // The toggle and nine frames make ten steps of 0.05, so the alpha is 0.5.
        Step(9);
        var reached = Group.Alpha;
        Assert.Equal(0.5f, reached, 3);

        var closedAt = m_app.Time;
        m_diary.TogglePanelOnOff();
        // The fade-out takes its first step within the toggle, from 0.5 to 0.45, without jumping
        // to 1 first.
        Assert.Equal(reached - FRAME * 0.5f, Group.Alpha, 4);
        Step(5);
        Assert.True(Group.Alpha < reached);
        Assert.True(panel.ActiveSelf);
        Assert.True(m_app.StepUntil(() => !panel.ActiveSelf, 30, FRAME));
        Assert.Equal(0f, Group.Alpha);
        // From 0.5 at 0.5 per second: a second, give or take the frame that reaches 0.
        Assert.InRange(m_app.Time - closedAt, 0.95, 1.15);
    }

    [Fact]
    public void AClosingDiaryLetsThePointerThroughFromItsFirstFrame()
    {
        AddPage(m_pages.Page("journal1", 4, 3, (10, 20, 30, 255)));
        m_diary.TogglePanelOnOff();
        Step(30);
        // The button stands aside, so that only the panel is under the pointer.
        m_diary.m_diaryButton!.GetComponent<RectTransform>()!.AnchoredPosition = new(500, 500);
        var page = m_diary.m_backgroundImage!.RectTransform.GetScreenRect();
        m_app.Headless.Script(s => s.PointerPosition = new(page.X + page.Width / 2, page.Y + page.Height / 2));
        Step();
        Assert.True(EventSystem.IsPointerOverUIElement());

        m_diary.TogglePanelOnOff();
        Step();
        // Two steps down from 1 the panel is still nearly opaque, so the pointer passes because
        // the diary is closing, not because it has faded.
        Assert.True(Group.Alpha > 0.5f);
        Assert.False(EventSystem.IsPointerOverUIElement());

        // Opened again half-way, it catches the pointer at once.
        m_diary.TogglePanelOnOff();
        Assert.True(EventSystem.IsPointerOverUIElement());
    }

    [Fact]
    public void ReopeningDuringAFadeOutKeepsThePanelShownAndFadesBackIn()
    {
        AddPage(m_pages.Page("journal1", 4, 3, (10, 20, 30, 255)));
        var panel = m_diary.m_diaryPanel!;
        m_diary.TogglePanelOnOff();
        Step(30);
        m_diary.TogglePanelOnOff();
        // The toggle and four frames bring the alpha from 1 to about 0.75, well before the panel
        // would be hidden.
        Step(4);
        var low = Group.Alpha;

        m_diary.TogglePanelOnOff();
        // Three seconds are longer than either fade needs, so a fade-out left running would have
        // hidden the panel by now.
        Step(30);

        Assert.True(low < 1f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, Group.Alpha);
        Assert.True(m_diary.IsDiaryDisplayed());
    }

    [Fact]
    public void WithoutAPanelTheToggleDoesNothing()
    {
        // Without a panel the toggle must stop before it changes the displayed state or plays the
        // opening sound.
        m_diary.m_diaryPanel = null;

        m_diary.TogglePanelOnOff();

        Assert.False(m_diary.IsDiaryDisplayed());
        Assert.False(m_diary.m_diaryOpeningSound!.IsPlaying);
    }
}
