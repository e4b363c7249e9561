/*
 * Compares the opacity of the room's text band and of its click texts before, during and after the
 * TextPlate setting, in the lectern's room, which has both. The local function Alphas reads the
 * live values at each call, so each reading follows a change of setting and one stepped frame.
 * Dispose resets the run's settings, which are static and would otherwise leak into later tests.
 */
using Zelkon.Player.Scenes;
using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>"Fond du texte": an opaque ground behind the room's text and its click texts, and the usual ones without it.</summary>
[Collection("Application")]
public sealed class TextPlateTests : IDisposable
{
    public void Dispose() => RunSettings.Reset();

    [Fact]
    public void ThePlateMakesTheRoomTextBandAndTheClickTextsOpaqueAndGoesAsItCame()
    {
        using var screen = GameScreen.Start();
        var hand = new DemoHand(screen);
        hand.Enter("hall");
        hand.Click(DemoBoxes.HALL_STAIRS);
        hand.Enter("bibliotheque");
        hand.Click(DemoBoxes.LIBRARY_LECTERN);
        screen.WaitForRoom("Rooms/pupitre.jpg");
        var band = screen.UI.m_roomDialogCanvasGroup!.GetComponent<UIImage>()!;
        var words = screen.Main.GetSceneClickTexts();
        // An empty list would let the checks on the words pass without testing any.
        Assert.NotEmpty(words);

        (float Band, float[] Words) Alphas() => (band.Color.A,
            [.. words.Select(w => w.GetComponent<SpriteRenderer>()!.Sprite!.Texture.GetPixel(CLICK_MIDDLE_X, CLICK_MIDDLE_Y).A)]);
        var usual = Alphas();
        Assert.True(usual.Band < 1f && usual.Words.All(a => a < 1f), "the usual grounds are see-through");

        RunSettings.Change(s => s.TextPlate = true);
        screen.App.Step(GameScreen.FRAME_TIME);
        var opaque = Alphas();
        Assert.Equal(1f, opaque.Band);
        Assert.All(opaque.Words, a => Assert.Equal(1f, a));
        // The words are drawn again over the new plate.
        Assert.All(words, w => Assert.True(screen.Drew(w.GetComponent<TextLabel>()!.Display!.Sprite!.Texture)));

        RunSettings.Change(s => s.TextPlate = false);
        screen.App.Step(GameScreen.FRAME_TIME);
        // Compared exactly with the first reading, so the usual alpha must be restored and not
        // merely be below 1.
        Assert.Equal(usual.Band, Alphas().Band);
        Assert.Equal(usual.Words, Alphas().Words);
    }

    /// <summary>
    /// The middle pixel belongs to the plate alone, because the letters are drawn on the separate
    /// sprite of the label's Display.
    /// </summary>
    private const int CLICK_MIDDLE_X = MainSceneBuilder.CLICK_TEXT_WIDTH / 2;
    private const int CLICK_MIDDLE_Y = MainSceneBuilder.CLICK_TEXT_HEIGHT / 2;
}
