/*
 * Runs the intro and outro scenes on a headless application and measures, in virtual seconds, the
 * way from video to black overlay to advice image to the "main" scene. Each test owns one
 * VideoScreenGame, starts a scene, and only then looks up the scene's components, which exist once
 * it has started. Time moves only through Step, StepUntil and the input helpers, and the value
 * StepUntil returns is what the timing checks compare. The ranges are a little wider than the
 * nominal durations because changes are seen at whole frames.
 */
using Zelkon.Player.Scenes;
using Zelkon.Player.Tests.Fixtures;
using Zelkon.Testing;
using ZelkonEngine;
using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>The intro screen on virtual time, with a headless video of 2 s unless said otherwise.</summary>
[Collection("Application")]
public sealed class IntroScreenTests
{
    /// <summary>
    /// Searches the running scene at each call, so it needs the intro scene to be active.
    /// </summary>
    private static CanvasGroup Overlay(VideoScreenGame game) => game.Find<MainIntro>().m_canvasGroup!;

    [Fact]
    public void TheIntroPlaysThenFadesToTheAdviceImageThenTheGameScreenIsLoaded()
    {
        using var game = new VideoScreenGame();
        game.App.StartScene(IntroSceneBuilder.SCENE_NAME);
        var intro = game.Find<MainIntro>();

        Assert.InRange(game.StepUntil(() => game.Player!.IsPlaying), 0, 0.3);
        Assert.Equal("Appuyez sur ECHAP pour passer", intro.m_skipText!.Text);
        Assert.Equal(Path.Combine(game.GameFolder, "Videos", "intro.mp4"), game.Player!.Url);
        var overlay = Overlay(game);
        var advice = intro.m_loadingAdviceImage!;

        // Counted from the frame where playing was first seen, so the wait for preparation is not
        // part of the 2 s.
        Assert.InRange(game.StepUntil(() => intro.IsVideoOver()), 1.95, 2.05);
        Assert.True(game.Player.IsPaused || !game.Player.IsPlaying);

        // Rate 0.5: the black overlay takes 2 s, then the advice image another 2 s from transparent.
        Assert.InRange(game.StepUntil(() => overlay.Alpha >= 1f), 1.95, 2.1);
        // The advice image takes over after the overlay is opaque, so one more frame is run before
        // looking at it. At 0.5 per second its alpha needs 0.2 s to reach 0.1, so a value below
        // that shows its fade has only begun.
        game.Step();
        Assert.NotNull(advice.Texture);
        Assert.True(advice.Color.A < 0.1f);
        // The wait ends when alpha has gone past 1, not when it equals 1. The scene name is read
        // at that same moment, which shows that the game screen is not loaded before the advice is
        // fully visible.
        Assert.InRange(game.StepUntil(() => advice.Color.A > 1f), 1.95, 2.1);
        Assert.Equal(IntroSceneBuilder.SCENE_NAME, game.App.ActiveSceneName);

        Assert.InRange(game.StepUntil(() => game.App.ActiveSceneName == "main"), 0, 0.2);
    }

    [Theory]
    [InlineData(IntroSceneBuilder.SCENE_NAME, false, "Appuyez sur ECHAP pour passer")]
    [InlineData(IntroSceneBuilder.SCENE_NAME, true, "Tapez avec deux doigts pour passer")]
    [InlineData(OutroSceneBuilder.SCENE_NAME, false, "Appuyez sur ECHAP pour quitter")]
    [InlineData(OutroSceneBuilder.SCENE_NAME, true, "Tapez avec deux doigts pour quitter")]
    public void TheSkipAndQuitHintsNameTheGestureOfTheMachine(string scene, bool touchScreen, string hint)
    {
        using var game = new VideoScreenGame();
        // Set before the scene starts, so that the hint is chosen with the touch screen already
        // known.
        game.App.Input.HasTouchScreen = touchScreen;
        game.App.StartScene(scene);
        game.StepUntil(() => game.Player?.IsPlaying == true);
        // Each scene has its own component, so only the one belonging to the started scene is
        // looked up.
        var shown = scene == IntroSceneBuilder.SCENE_NAME ? game.Find<MainIntro>().m_skipText : game.Find<MainOutro>().m_skipText;
        Assert.Equal(hint, shown!.Text);
    }

    public static TheoryData<string> SkipGestures => new() { "escape", "two fingers" };

    [Theory]
    [MemberData(nameof(SkipGestures))]
    public void SkippingPausesTheVideoAndLeavesOnceEvenWhenAskedTwice(string gesture)
    {
        // A 30 s video cannot end during the test, so only the gesture can cause the departure.
        using var game = new VideoScreenGame { VideoLength = 30 };
        game.App.StartScene(IntroSceneBuilder.SCENE_NAME);
        game.StepUntil(() => game.Player!.IsPlaying);
        game.Step(10);
        Action skip = gesture == "escape" ? () => game.PressKey(Key.Escape) : game.TouchWithTwoFingers;

        skip();
        Assert.True(game.Player!.IsPaused);
        Assert.True(game.Find<MainIntro>().IsAlreadyChangingScene());
        game.Step(18);
        // The second request arrives with the overlay near 0.55. At 0.5 per second the remaining
        // 0.45 takes 0.9 s, and the advice adds 2 s, about 2.9 s in all. A second routine doubling
        // the overlay's rate would cut this to about 2.45 s, below the accepted range.
        skip();

        // One leaving routine: the overlay gains 0.5 per second, not twice that; 1.1 s after the first request it is about half dark.
        Assert.InRange(Overlay(game).Alpha, 0.5f, 0.6f);
        // The rest of the overlay's fade, then the advice image's 2 s.
        Assert.InRange(game.StepUntil(() => game.App.ActiveSceneName == "main"), 2.8, 3.15);
    }

    [Fact]
    public void LeavingBeforeTheVideoIsPreparedStopsItSoItNeverPlaysBehindTheCover()
    {
        using var game = new VideoScreenGame { VideoLength = 30 };
        game.App.StartScene(IntroSceneBuilder.SCENE_NAME);
        var player = (HeadlessVideoPlayer)game.Player!;
        // Forty frames of preparation against the three stepped next keep the player unprepared
        // when Escape is pressed.
        player.PrepareFrames = 40;
        game.Step(3);
        Assert.False(player.IsPrepared);

        game.PressKey(Key.Escape);
        var played = false;
        game.StepUntil(() =>
        {
            // Accumulated over the whole departure, because a look at the end alone would miss a
            // video that had played briefly and stopped.
            played |= player.IsPlaying;
            return game.App.ActiveSceneName == "main";
        });

        Assert.Equal("main", game.App.ActiveSceneName);
        Assert.False(played);
        Assert.Equal(0, player.PlayCalls);
    }

    [Fact]
    public void AMissingVideoAndAMissingAdviceImageStillLeadToTheGameScreen()
    {
        using var game = new VideoScreenGame(withVideos: false, withAdvice: false);
        game.App.StartScene(IntroSceneBuilder.SCENE_NAME);

        // Timed from the scene's start. The upper limit of 2.5 s leaves no room for the advice
        // image's own 2 s, so it also proves that this step was skipped.
        var time = game.StepUntil(() => game.App.ActiveSceneName == "main");

        // The error comes within a few frames; then the 2 s fade; the advice is skipped.
        Assert.InRange(time, 2.0, 2.5);
        Assert.NotNull(game.Player!.Error);
        Assert.Contains(game.Log, line => line.StartsWith("WARNING") && line.Contains("intro video"));
    }

    [Fact]
    public void OtherKeysAndClicksMakeTheHintBlinkWithoutRestartingIt()
    {
        using var game = new VideoScreenGame { VideoLength = 30 };
        game.App.StartScene(IntroSceneBuilder.SCENE_NAME);
        game.StepUntil(() => game.Player!.IsPlaying);
        var intro = game.Find<MainIntro>();
        var blink = intro.m_textBlinking!;
        // Kept before any key is pressed, to show that the blink changes the colour and then gives
        // back exactly this one.
        var initial = intro.m_skipText!.Color;

        game.PressKey(Key.Space);
        Assert.True(blink.IsAlreadyBlinking());
        Assert.NotEqual(initial, intro.m_skipText.Color);
        var blinkTime = game.StepUntil(() =>
        {
            // A click every fourth frame falls many times within the blink. If clicks restarted
            // it, the blink would not end while they continued, and this wait would run past its
            // range.
            if (game.App.FrameCount % 4 == 0)
            {
                game.App.Headless.Script(s => s.Press(new System.Numerics.Vector2(10, 10)));
            }
            return !blink.IsAlreadyBlinking();
        });

        // Three blinks of half a second, begun a frame or two before; the clicks did not restart it.
        Assert.InRange(blinkTime, 1.4, 1.65);
        Assert.Equal(initial, intro.m_skipText.Color);
        Assert.False(intro.IsAlreadyChangingScene());
        Assert.True(game.Player!.IsPlaying);
    }

    [ToolFact("ffmpeg", "ffprobe")]
    public void TheDemoIntroPlaysThroughFfmpegThenTheGameScreenIsLoaded()
    {
        using var game = new VideoScreenGame(useFfmpeg: true);
        game.App.StartScene(IntroSceneBuilder.SCENE_NAME);
        var player = game.Find<FfmpegVideoPlayer>();
        var intro = game.Find<MainIntro>();

        // Timed from the scene's start, so the range covers the opening of the video as well as
        // its playing.
        var played = game.StepUntil(() => intro.IsVideoOver());

        Assert.Null(player.Error);
        Assert.InRange(played, 5.9, 6.2);
        Assert.Equal((960, 540), (player.Texture!.Width, player.Texture.Height));
        Assert.Same(player.Texture, player.TargetImage!.Texture);
        // Two seconds of overlay and two of advice must still follow the video, hence more than 4
        // s.
        Assert.True(game.StepUntil(() => game.App.ActiveSceneName == "main") > 4.0);
    }
}
