using Zelkon.Player.Scenes;
using Zelkon.Player.Tests.Fixtures;
using ZelkonEngine;
using ZelkonEngine.UI;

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
        Assert.InRange(game.StepUntil(() => cover.FadeAlpha == 0f), 0.45, 0.55);

        game.Step(200);
        Assert.Equal(SplashSceneBuilder.SCENE_NAME, game.App.ActiveSceneName);
        Assert.Equal(0f, FadeOut(game).FadeAlpha);
    }

    [Fact]
    public void AClickDuringTheFadeInFadesOutAtOnceThenTheIntroIsLoaded()
    {
        using var game = new VideoScreenGame();
        game.App.StartScene(game.FirstScene);
        game.Step(6);

        game.Click();
        Assert.True(FadeOut(game).IsFading);

        var time = game.StepUntil(() => game.App.ActiveSceneName == IntroSceneBuilder.SCENE_NAME);
        // The fade-out began with the press, a frame before the end of Click.
        Assert.InRange(time, 0.9, 1.0);
    }
}
