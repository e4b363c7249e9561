using System.Numerics;
using Zelkon.Player.Scenes;
using ZelkonEngine;
using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Player.Tests.Fixtures;

/// <summary>
/// The program's screens on the headless application, with the player's hand: clicks at places
/// of the room image, typing, keys, and waits measured in frames of virtual time.
/// </summary>
public sealed class GameScreen : IDisposable
{
    public const float FRAME_TIME = 0.05f;
    public const int MAX_FRAMES = 2000;

    private GameScreen(Application application) => App = application;

    public Application App { get; }

    public Main Main => ZelkonScenes.CurrentMain ?? throw new InvalidOperationException("No game screen.");

    public Engine Engine => Main.GetEngine() ?? throw new InvalidOperationException("No game yet.");

    /// <summary>The demo game, as the program finds it beside itself.</summary>
    public static string DemoFolder => Path.Combine(AppContext.BaseDirectory, "game");

    /// <summary>Starts the game screen (or the first screen of a run, the splash) on the game at <paramref name="game"/> (the demo without one).</summary>
    /// <param name="setUp">Runs on the application before its first screen starts, as the command line's options do.</param>
    /// <param name="backend">A headless backend that watches the frames; a plain one without it.</param>
    public static GameScreen Start(string? game = null, bool fromTheSplash = false, Action<Application>? setUp = null, HeadlessBackend? backend = null)
    {
        var application = new Application(backend ?? new HeadlessBackend());
        setUp?.Invoke(application);
        if (game is not null)
        {
            ZelkonPath.SetCommandLineGame(game);
        }
        var first = ZelkonScenes.Register(application, owner => owner.AddComponent<HeadlessVideoPlayer>());
        application.StartScene(fromTheSplash ? first : MainSceneBuilder.SCENE_NAME);
        return new GameScreen(application);
    }

    public string RoomImage => Engine.GetCurrentRoomBackgroundImageURL();

    /// <summary>Steps until the room whose image is given is built, faded in and takes clicks; longer frames wait in fewer steps.</summary>
    public void WaitForRoom(string image, float frameTime = FRAME_TIME)
    {
        var shown = App.StepUntil(() => Main.GetEngine() is not null && Main.IsInitDone() && RoomImage == image
            && Main.IsSceneLoaded() && Main.IsClickEnabled() && Fade.FadeAlpha == 0f, MAX_FRAMES, frameTime);
        Assert.True(shown, $"room {image} not shown; in {(Main.GetEngine() is null ? "no game" : RoomImage)}");
    }

    /// <summary>Waits for the room and reads its text to the end: the room takes clicks only then.</summary>
    public void EnterRoom(string image)
    {
        WaitForRoom(image);
        DismissDialog();
    }

    /// <summary>From now on the metrics are written to the returned text, one line each.</summary>
    public StringWriter RecordMetrics()
    {
        var text = new StringWriter();
        var logger = MetricLogger.instance!;
        logger.m_typeOfLog = MetricLogger.logType.CONSOLE_LOG;
        logger.ConsoleOut = text;
        return text;
    }

    public UIManager UI => Main.m_UIManager!;

    public UIImage Fade => UI.m_fadeInOutImage!;

    public SceneObject Foreground => SceneObject.FindWithTag("Foreground")!;

    /// <summary>The screen point of a place given relative to the room image (0 to 1 from its top-left).</summary>
    public Vector2 ScreenPointOnRoom(float x, float y)
    {
        var renderer = Foreground.GetComponent<SpriteRenderer>()!;
        var size = renderer.Sprite!.Bounds.Size;
        var scale = Foreground.Transform.LocalScale;
        var world = new Vector3((x - 0.5f) * size.X * scale.X, (0.5f - y) * size.Y * scale.Y, 0f);
        var screen = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Clicks the middle of a box given as the game file gives it: top-left corner and size, relative to the room image.</summary>
    public void ClickBox(float x, float y, float width, float height) => Click(ScreenPointOnRoom(x + width / 2f, y + height / 2f));

    public void Click(Vector2 screen)
    {
        App.Headless.Click(screen, FRAME_TIME);
    }

    public void Type(string text)
    {
        App.Headless.Script(s => s.Type(text));
        App.Step(FRAME_TIME);
    }

    public void PressKey(Key key)
    {
        App.Headless.PressKey(key, FRAME_TIME);
    }

    /// <summary>Clicks the room dialog away, as the player does before playing the room.</summary>
    public void DismissDialog()
    {
        for (var i = 0; i < 10 && UI.IsRoomDialogOnScreen(); i++)
        {
            ClickElement(UI.m_roomDialogCanvasGroup!);
        }
        Assert.False(UI.IsRoomDialogOnScreen());
    }

    public void ClickElement(Component element) => Click(element.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center);

    /// <summary>The click text of the room that shows the text.</summary>
    public SceneObject ClickText(string text) =>
        Main.GetSceneClickTexts().Single(c => c.GetComponent<TextLabel>()!.Text == text);

    public void ClickObject(SceneObject sceneObject)
    {
        var centre = sceneObject.GetComponent<SpriteRenderer>()!.Bounds.Center;
        var screen = Camera.Main!.WorldToScreenPoint(centre);
        Click(new Vector2(screen.X, screen.Y));
    }

    /// <summary>Whether the last frame drew the texture.</summary>
    public bool Drew(Texture? texture) => texture is not null && App.Headless.LastFrame.Any(c => ReferenceEquals(c.Texture, texture));

    public void Dispose() => App.Dispose();
}
