using System.Numerics;
using Zelkon.Testing;
using ZelkonEngine.Audio;
using ZelkonEngine.UI;

namespace Zelkon.Tests.Screen;

/// <summary>
/// A game screen on the headless application with the smallest scene the driver needs (room image
/// display, templates, answer field, fade), playing a game file written for the test, with the
/// metrics going to a text the test reads. The demo's files the game names are copied into the
/// test's game folder (a game reaches nothing outside its folder).
/// </summary>
public sealed class ScreenFixture : IDisposable
{
    public const float FRAME_TIME = 0.05f;

    private readonly DirectoryInfo m_folder;
    private readonly StringWriter m_metrics = new();

    public ScreenFixture(string game)
    {
        m_folder = Directory.CreateTempSubdirectory("zelkon-screen-");
        var demo = File.ReadAllText(Path.Combine(DemoFolder, "Game.zelkon"));
        File.WriteAllText(Path.Combine(m_folder.FullName, "Game.zelkon"),
            demo[..Zelkon.Loading.Json.GameFileEnvelope.LEADING_LENGTH] + game + demo[^Zelkon.Loading.Json.GameFileEnvelope.TRAILING_LENGTH..]);
        foreach (var file in Directory.EnumerateFiles(DemoFolder, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(DemoFolder, file).Replace("\\", "/");
            if (name.Contains('/') && game.Contains("\"" + name + "\"", StringComparison.Ordinal))
            {
                var copy = Path.Combine(m_folder.FullName, name);
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }
        }
        App = Application.CreateHeadless();
        ZelkonPath.SetCommandLineGame(m_folder.FullName);
        GenericLog.LineLogged += DebugLog.Add;

        new SceneObject("ZelkonPath").AddComponent<ZelkonPath>();
        var logger = new SceneObject("MetricLogger").AddComponent<MetricLogger>();
        logger.m_typeOfLog = MetricLogger.logType.CONSOLE_LOG;
        logger.ConsoleOut = m_metrics;
        new SceneObject("GifPreLoader").AddComponent<GifPreLoader>();
        var audio = new SceneObject("AudioManager").AddComponent<AudioManager>();
        audio.m_soundStream = new SceneObject("sound").AddComponent<AudioSource>();
        audio.m_musicStream = new SceneObject("music").AddComponent<AudioSource>();

        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>();
        Main = camera.AddComponent<Main>();
        Main.m_minimumWaitTimeForFirstLoad = 0f;

        var foreground = new SceneObject("Foreground") { Tag = "Foreground" };
        var display = foreground.AddComponent<MultiresManager>();
        display.m_mainSprite = foreground.AddComponent<SpriteRenderer>();
        Main.m_backgroundDisplay = display;

        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        var item = Child(templates, "Item");
        item.AddComponent<SpriteRenderer>();
        item.AddComponent<SpriteSetter>();
        item.AddComponent<TextLabel>();
        item.AddComponent<PuzzleBehavior>();
        Main.m_itemObject = item;
        var clickText = Child(templates, "Click text");
        clickText.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(8, 8));
        clickText.AddComponent<SpriteSetter>();
        clickText.AddComponent<TextLabel>();
        clickText.AddComponent<MustTextBeConsideredAsURL>();
        Main.m_clickTextObject = clickText;
        // Areas are unseen boxes: a clear image, which no pointer test finds.
        var area = Child(templates, "Area");
        area.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(8, 8));
        area.AddComponent<SpriteSetter>();
        Main.m_gotoObject = area;
        var radar = Child(templates, "Radar");
        radar.Tag = "Radar";
        Main.m_radarObject = radar;

        var canvas = Canvas.Create("Interface");
        UI = canvas.SceneObject.AddComponent<UIManager>();
        UI.m_playerInputField = DefaultControls.CreateInputField(canvas.SceneObject, "Answer");
        UI.m_playerQuestionField = DefaultControls.CreateLabel(canvas.SceneObject, "Question", "");
        UI.m_fadeInOutImage = DefaultControls.CreateImage(canvas.SceneObject, "Fade", Color.Black);
        UI.m_playerInputEvent = new UIEvent();
        UI.m_playerInputEvent.AddListener(Main.GetAnswerFromInputField);
        Main.m_UIManager = UI;
    }

    public Application App { get; }

    /// <summary>The game folder, which the test may fill before the first step.</summary>
    public string Folder => m_folder.FullName;

    public Main Main { get; }

    public UIManager UI { get; }

    public List<string> DebugLog { get; } = [];

    public Engine Engine => Main.GetEngine()!;

    public static string DemoFolder => SampleGames.DemoFolder;

    /// <summary>A demo file as a game file names it; the fixture copies it into the game folder.</summary>
    public static string DemoFile(string name) => name;

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>Gives the room image the click relay of the program's scene, for tests that press the pointer.</summary>
    public void RelayRoomClicks()
    {
        var relay = Main.m_backgroundDisplay!.SceneObject.AddComponent<DetectClickOnSprite>();
        relay.m_mustChangeCursor = false;
        relay.m_functionToSendTheClickInformationTo!.AddListener(Main.UserClickOnBackground);
    }

    /// <summary>Presses and releases the pointer at a screen point, a frame each.</summary>
    public void Click(Vector2 screen)
    {
        App.Headless.Click(screen, FRAME_TIME);
    }

    /// <summary>The screen point of a place given relative to the room image (0 to 1 from its top-left).</summary>
    public Vector2 ScreenPointOnRoom(float x, float y)
    {
        var room = Main.m_backgroundDisplay!.GetMainSpriteRenderer()!;
        var bounds = room.Bounds;
        var world = new Vector3(bounds.Min.X + x * bounds.Size.X, bounds.Max.Y - y * bounds.Size.Y, 0f);
        var screen = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Steps until the room is built and takes clicks; the number of frames it took.</summary>
    public int WaitForRoom(int maxFrames = 400)
    {
        for (var frames = 0; frames <= maxFrames; frames++)
        {
            if (Main.IsSceneLoaded() && Main.IsClickEnabled() && Main.GetEngine() is not null && Main.GetRoomID() == Engine.GetCurrentRoomID())
            {
                return frames;
            }
            App.Step(FRAME_TIME);
        }
        throw new Xunit.Sdk.XunitException("The room was never built.");
    }

    /// <summary>The metrics logged so far, each as its name and its values text.</summary>
    public List<(string Name, string Values)> Metrics() =>
        [.. m_metrics.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split(" | "))
            .Select(fields => (fields[1], fields[2]))];

    public void ClearMetrics() => m_metrics.GetStringBuilder().Clear();

    public static Vector3 Position(float x, float y) => new(x, y, 0f);

    public void Dispose()
    {
        App.Dispose();
        if (m_folder.Exists)
        {
            m_folder.Delete(recursive: true);
            m_folder.Refresh();
        }
    }
}
