/*
 * Drives the diary button and panel with clicks and virtual time, using page images from the demo
 * game. The constructor builds them on the fixture's canvas, and most tests then call AddPage,
 * since the button stays hidden until a page exists. Pages are merged into one background texture,
 * which the pixel test reads directly. Opening and closing fade the panel over time, so tests step
 * the clock before checking its opacity or whether it is active.
 */
using Zelkon.Player.Scenes;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>The diary as the game screen holds it, with the demo game's pages, driven by clicks and virtual time.</summary>
[Collection("Application")]
public sealed class DiarySceneBuilderTests : IDisposable
{
    private readonly SceneFixture m_scene = new();
    private readonly DiaryManagement m_diary;

    public DiarySceneBuilderTests()
    {
        m_diary = DiarySceneBuilder.Build(m_scene.Canvas.SceneObject);
        m_scene.Step();
    }

    public void Dispose() => m_scene.Dispose();

    private static string Page(string name) => Path.Combine(SceneFixture.DemoFolder, "Diary", name);

    /// <summary>
    /// Returns only once the image is loaded, within 50 frames, so callers can read the background
    /// texture straight away.
    /// </summary>
    private void AddPage(string name)
    {
        m_diary.AddDiaryImage(Page(name));
        Assert.True(m_scene.App.StepUntil(() => !m_diary.IsCurrentlyLoadingImage(), 50, SceneFixture.FRAME));
    }

    private void Click(string name) => m_scene.Click(SceneFixture.Child<RectTransform>(m_scene.Canvas.SceneObject, name));

    [Fact]
    public void TheButtonAppearsWithTheFirstPageBesideTheClueButton()
    {
        Assert.False(m_diary.m_diaryButton!.ActiveSelf);

        AddPage("journal1.png.png");

        Assert.True(m_diary.m_diaryButton.ActiveSelf);
        var button = m_diary.m_diaryButton.GetComponent<RectTransform>()!.GetScreenRect();
        // The right edge is expected at 1640, which is 240 to the left of the clue button's edge
        // at 1880.
        Assert.Equal(1920 - 280, button.XMax, 1);
        Assert.Equal("Journal", SceneFixture.Child<Label>(m_diary.m_diaryButton, "Text").Text);
        Assert.Equal((600, 800), (m_diary.m_backgroundImage!.Texture!.Width, m_diary.m_backgroundImage.Texture.Height));
    }

    [Fact]
    public void ALaterPageIsPaintedOverTheFirstWhereItIsOpaque()
    {
        AddPage("journal1.png.png");
        var before = m_diary.m_backgroundImage!.Texture!.GetPixels();

        AddPage("journal2.png.png");

        var second = ZelkonEngine.Imaging.ImageDecoder.Decode(File.ReadAllBytes(Page("journal2.png.png")))!;
        var after = m_diary.m_backgroundImage.Texture.GetPixels();
        var changed = 0;
        for (var i = 0; i < after.Length; i++)
        {
            // Pixels are four bytes each, red, green, blue and alpha: pixel 2 starts at byte 8 and
            // has its alpha at byte 11. Opaque pixels must come from the second page and clear
            // ones from the first; partly transparent ones are only counted as changed or not.
            var alpha = second.Pixels[i * 4 + 3];
            if (alpha == 255)
            {
                Assert.Equal(Color.FromBytes(second.Pixels[i * 4], second.Pixels[i * 4 + 1], second.Pixels[i * 4 + 2]), after[i]);
            }
            else if (alpha == 0)
            {
                Assert.Equal(before[i], after[i]);
            }
            changed += after[i] != before[i] ? 1 : 0;
        }
        // Without this, a second page that was blank or left nothing visible would pass the loop.
        Assert.True(changed > 1000, "the second page added " + changed + " pixels");
    }

    /// <summary>
    /// The page is scaled to fit 660 by 880, up or down. 600 x 800 grows by 1.1 to fill it; 1600 x
    /// 900 is held by its width, 660 / 1600 = 0.4125, giving a height of 371.25; 300 x 1200 is held
    /// by its height, giving a width of 220.
    /// </summary>
    [Theory]
    [InlineData(600, 800, 660, 880)]
    [InlineData(1600, 900, 660, 371.25)]
    [InlineData(300, 1200, 220, 880)]
    public void APageKeepsItsProportionsInsideItsFrame(int width, int height, float shownWidth, float shownHeight)
    {
        m_diary.m_backgroundImage!.SetImage(new Texture(width, height));
        m_scene.Step();

        var page = m_diary.m_backgroundImage.RectTransform.SizeDelta;
        var frame = SceneFixture.Child<RectTransform>(m_diary.m_diaryPanel!, "PageFrame").SizeDelta;
        Assert.Equal(shownWidth, page.X, 2);
        Assert.Equal(shownHeight, page.Y, 2);
        // The frame follows the page's fitted size, 30 larger in each direction, rather than
        // keeping a fixed size.
        Assert.Equal(page + new System.Numerics.Vector2(30, 30), frame);
    }

    [Fact]
    public void AHighlightedPageBlinksTheButtonAndChimes()
    {
        AddPage("journal1.png.png");
        var button = m_diary.m_buttonBlink!.m_imageToChangeColor!;
        var regular = button.Color;

        m_diary.HighlightNewDiaryEntry();
        m_scene.Step(2);

        Assert.NotEqual(regular, button.Color);
        // Looks through the history, since the chime need not be the last sound played.
        Assert.Contains(m_scene.App.Headless.Audio.History, p => p.Source == m_diary.m_diaryHighlightSound);
        m_scene.StepSeconds(3f);
        Assert.Equal(regular, button.Color);
    }

    [Fact]
    public void TheButtonFadesThePanelInWithAPageTurnAndItsCloseButtonFadesItAway()
    {
        AddPage("journal1.png.png");
        var panel = m_diary.m_diaryPanel!;
        var group = m_diary.m_diaryCanvasGroup!;

        Click("DiaryButton");
        Assert.True(panel.ActiveSelf);
        Assert.Contains(m_scene.App.Headless.Audio.History, p => p.Source == m_diary.m_diaryOpeningSound);
        m_scene.StepSeconds(1f);
        // One second in, the fade is about halfway; the later 1.2 seconds take it past its end,
        // where the opacity must be exactly 1.
        Assert.InRange(group.Alpha, 0.4f, 0.7f);
        m_scene.StepSeconds(1.2f);
        Assert.Equal(1f, group.Alpha);
        Assert.True(SceneFixture.IsOnScreen(m_diary.m_backgroundImage!.RectTransform));

        Click("CloseButton");
        Assert.True(m_scene.App.StepUntil(() => !panel.ActiveSelf, 40, SceneFixture.FRAME));
        // The panel may be switched off only once it is fully transparent.
        Assert.Equal(0f, group.Alpha);
        Assert.False(m_diary.IsDiaryDisplayed());
    }

    [Fact]
    public void AClickOnTheDimmedScreenClosesTheDiaryButOneOnThePageDoesNot()
    {
        AddPage("journal1.png.png");
        Click("DiaryButton");
        // Lets the fade-in finish, so that the clicks fall on a fully shown diary.
        m_scene.StepSeconds(2.2f);

        m_scene.Click(m_diary.m_backgroundImage!);
        m_scene.Step();
        Assert.True(m_diary.IsDiaryDisplayed());

        // A point near the left edge of the screen, clear of the page. The diary counts as closed
        // right after the click, without waiting for the fade-out.
        m_scene.App.Headless.Click(new System.Numerics.Vector2(100, 1000), SceneFixture.FRAME);
        Assert.False(m_diary.IsDiaryDisplayed());
    }
}
