/*
 * Drives the splash scene on virtual time, from its fade-in through the wait for a click to the
 * fade-out that loads the intro. Each test owns a VideoScreenGame, starts the first scene itself
 * and steps frames, so measured times are sums of frames and do not depend on the machine. Cover
 * is the image that clears as the splash appears, and FadeOut the one that starts fading on the
 * click.
 */
using Zelkon.Player.Scenes;
using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;
using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>The splash screen on virtual time: fades of 1 s, the intro after it.</summary>
[Collection("Application")]
public sealed class SplashScreenTests
{
    private static UIImage Cover(VideoScreenGame game) => game.Find<MainSplash>().m_UIManager!.m_loadingAdvicePanelBg!;

    private static UIImage FadeOut(VideoScreenGame game) => game.Find<MainSplash>().m_UIManager!.m_fadeInOutImage!;

    [Fact]
    public void TheScreensAreRegisteredAndTheSplashComesFirst()
    {
        using var game = new VideoScreenGame();

        Assert.Equal(SplashSceneBuilder.SCENE_NAME, game.FirstScene);
        Assert.True(game.App.HasScene(IntroSceneBuilder.SCENE_NAME));
        Assert.True(game.App.HasScene("videoOutro"));
    }

    [Fact]
    public void TheSplashFadesInThenWaitsForAClick()
    {
        using var game = new VideoScreenGame();
        game.App.StartScene(game.FirstScene);
        game.Step();
        var cover = Cover(game);

        game.Step(10);
        Assert.InRange(cover.FadeAlpha, 0.4f, 0.5f);
        // The cover clears in 1 s, so with a little under half of its alpha left, about half a
        // second must remain.
        Assert.InRange(game.StepUntil(() => cover.FadeAlpha == 0f), 0.45, 0.55);

        // With no input, the splash must neither load the intro nor begin its fade-out, however
        // many frames pass.
        game.Step(200);
        Assert.Equal(SplashSceneBuilder.SCENE_NAME, game.App.ActiveSceneName);
        Assert.Equal(0f, FadeOut(game).FadeAlpha);
    }

    [Fact]
    public void AClickDuringTheFadeInFadesOutAtOnceThenTheIntroIsLoaded()
    {
        using var game = new VideoScreenGame();
        game.App.StartScene(game.FirstScene);
        // Six frames leave the fade-in unfinished: the test above still finds the cover about half
        // opaque after eleven.
        game.Step(6);

        game.Click();
        Assert.True(FadeOut(game).IsFading);

        var time = game.StepUntil(() => game.App.ActiveSceneName == IntroSceneBuilder.SCENE_NAME);
        // The fade-out began with the press, a frame before the end of Click.
        Assert.InRange(time, 0.9, 1.0);
    }

    public static TheoryData<double?, bool> EscapesAroundTheClick => new()
    {
        // seconds after the splash click that Escape is pressed (null: before the click), and whether the intro plays
        { null, true },
        { 0.1, false },
        { 0.5, false },
        { 0.7, false },
    };

    /// <summary>
    /// An Escape before the click must not be remembered, so the intro still plays; one during the
    /// fade-out must carry over to the intro and skip it.
    /// </summary>
    [Theory]
    [MemberData(nameof(EscapesAroundTheClick))]
    public void EscapeAsTheSplashFadesOutSkipsTheIntro(double? escapeAfterClick, bool introPlays)
    {
        using var game = new VideoScreenGame { VideoLength = 30 };
        game.App.StartScene(game.FirstScene);
        game.Step(30);
        if (escapeAfterClick is null)
        {
            game.PressKey(Key.Escape);
        }
        game.Click();
        if (escapeAfterClick is { } delay)
        {
            // One frame less, because Click ends a frame after its press: a delay of ten frames
            // steps nine here.
            game.Step((int)Math.Round(delay / VideoScreenGame.FRAME) - 1);
            Assert.Equal(SplashSceneBuilder.SCENE_NAME, game.App.ActiveSceneName);
            game.PressKey(Key.Escape);
        }
        Assert.True(game.StepUntil(() => game.App.ActiveSceneName == IntroSceneBuilder.SCENE_NAME) >= 0);
        var player = (HeadlessVideoPlayer)game.Player!;
        var played = false;
        var time = game.StepUntil(() =>
        {
            // Gathered on each frame, since a look at the end alone would miss a video that had
            // started and been stopped.
            played |= player.IsPlaying;
            // The limit of 20 s ends the wait while the 30 s video would still be running, so a
            // playing intro is found in its own scene.
            return game.App.ActiveSceneName == "main" || game.App.Time > 20;
        });

        Assert.Equal(introPlays, played);
        Assert.Equal(introPlays ? IntroSceneBuilder.SCENE_NAME : "main", game.App.ActiveSceneName);
        Assert.True(introPlays || time < 5, $"{time} s to the game screen");
    }
}
