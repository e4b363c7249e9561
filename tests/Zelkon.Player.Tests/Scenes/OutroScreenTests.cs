/*
 * Checks how the outro scene gives way from its cover to its video and how a click or Escape ends
 * the application. A test starts the scene on a VideoScreenGame, moves virtual time with Step or
 * StepUntil, sends input, then reads QuitRequested and, where a page is involved, OpenedUrls. The
 * game must have started the scene before Find can return its MainOutro, whose fields the tests
 * read and set directly.
 */
using Zelkon.Player.Scenes;
using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>The outro screen on virtual time, with a headless video of 2 s.</summary>
[Collection("Application")]
public sealed class OutroScreenTests
{
    [Fact]
    public void TheCoverFadesAwayThenTheOutroPlays()
    {
        using var game = new VideoScreenGame();
        game.App.StartScene(OutroSceneBuilder.SCENE_NAME);
        var outro = game.Find<MainOutro>();
        var cover = outro.m_fadeInImage!;

        // Rate 0.5 from alpha 1: below 0 on the frame after 2 s.
        Assert.InRange(game.StepUntil(() => cover.Color.A < 0f), 2.0, 2.1);
        // The video must not start under the cover: it is still stopped on the frame where alpha
        // passes 0, and the next line allows it under 0.3 s to begin.
        Assert.False(game.Player!.IsPlaying);
        Assert.True(game.StepUntil(() => game.Player.IsPlaying) < 0.3);
        Assert.Equal(Path.Combine(game.GameFolder, "Videos", "outro.mp4"), game.Player.Url);
        Assert.Equal("Appuyez sur ECHAP pour quitter", outro.m_skipText!.Text);
    }

    /// <summary>
    /// The empty address stands for no page at the end, where the second click quits at once. With
    /// an address, that click opens a question and only Return both opens the page and quits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("https://example.com/fin")]
    public void AClickBeforeTheEndOnlyBlinksTheHintAndAClickAfterItQuits(string url)
    {
        using var game = new VideoScreenGame();
        game.App.StartScene(OutroSceneBuilder.SCENE_NAME);
        var outro = game.Find<MainOutro>();
        outro.urlToLaunchWhenOver = url;
        game.StepUntil(() => game.Player!.IsPlaying);

        game.Click();
        Assert.False(game.App.QuitRequested);
        Assert.True(outro.m_textBlinking!.IsAlreadyBlinking());

        game.StepUntil(outro.IsVideoOver);
        game.Click();
        if (url.Length > 0)
        {
            // The page set for the end is offered first: the click only asks.
            Assert.Equal(new Uri(url), outro.m_linkConsent!.Address);
            Assert.False(game.App.QuitRequested);
            Assert.Empty(game.App.OpenedUrls);
            game.PressKey(Key.Return);
        }
        Assert.True(game.App.QuitRequested);
        Assert.Equal(url.Length > 0 ? [url] : [], game.App.OpenedUrls);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Right)]
    public void EscapeWithAPageSetForTheEndAsksAndQuitsWithoutItWhenThePlayerDeclines(Key decline)
    {
        using var game = new VideoScreenGame();
        game.App.StartScene(OutroSceneBuilder.SCENE_NAME);
        var outro = game.Find<MainOutro>();
        outro.urlToLaunchWhenOver = "https://example.com/fin";
        game.Step(5);

        game.PressKey(Key.Escape);
        Assert.Equal("Ouvrir la page example.com dans le navigateur ?", outro.m_linkConsent!.m_question!.Text);
        Assert.False(game.App.QuitRequested);
        game.PressKey(decline);
        // Escape declines by itself. Right only moves the choice away from opening the page, so
        // Return has to confirm it.
        if (decline != Key.Escape)
        {
            game.PressKey(Key.Return);
        }

        Assert.True(game.App.QuitRequested);
        Assert.Empty(game.App.OpenedUrls);
    }

    [Fact]
    public void EscapeQuitsAtAnyTime()
    {
        using var game = new VideoScreenGame();
        game.App.StartScene(OutroSceneBuilder.SCENE_NAME);
        game.Step(5);

        game.PressKey(Key.Escape);

        Assert.True(game.App.QuitRequested);
    }

    [Fact]
    public void WithoutAVideoAClickQuitsOnceTheCoverIsGone()
    {
        using var game = new VideoScreenGame(withVideos: false);
        game.App.StartScene(OutroSceneBuilder.SCENE_NAME);
        var outro = game.Find<MainOutro>();
        // The click must come after the cover has gone, because this test is about the state where
        // a video would have been playing.
        game.StepUntil(() => outro.m_fadeInImage!.Color.A < 0f);
        game.Step(3);

        game.Click();

        // The error proves that the player really failed to play, so the quit below comes from the
        // path without a video.
        Assert.NotNull(game.Player!.Error);
        Assert.True(game.App.QuitRequested);
    }
}
