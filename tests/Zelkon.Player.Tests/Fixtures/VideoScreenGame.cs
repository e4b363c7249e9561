/*
 * Runs the intro, outro and splash screens without a window, for tests that drive them frame by
 * frame. The constructor picks or builds a game folder, points the application at it and registers
 * the screens; the test then starts one, steps, sends input and reads Player, Log or Find. Dispose
 * must follow, because the log subscription is static.
 */
using Zelkon.Player.Scenes;
using Zelkon.Testing;
using ZelkonEngine;
using ZelkonEngine.Video;

namespace Zelkon.Player.Tests.Fixtures;

/// <summary>
/// A headless application over a game folder, with the intro, outro and splash screens
/// registered, the game screen "main" as an empty marker, and the video players made headless
/// (each plays for <see cref="VideoLength"/> seconds of game time).
/// </summary>
public sealed class VideoScreenGame : IDisposable
{
    public const float FRAME = 0.05f;

    /// <summary>
    /// Null when the demo folder itself is used, so that Dispose deletes only a folder the
    /// constructor made.
    /// </summary>
    private readonly DirectoryInfo? m_tempFolder;

    public VideoScreenGame(bool withVideos = true, bool withAdvice = true, bool useFfmpeg = false)
    {
        string folder;
        if (withVideos && withAdvice)
        {
            // The complete demo serves as it is; a folder lacking one part has to be put together
            // from copies.
            folder = DemoFolder;
        }
        else
        {
            m_tempFolder = Directory.CreateTempSubdirectory("zelkon-screens-");
            folder = m_tempFolder.FullName;
            if (withVideos)
            {
                Directory.CreateDirectory(Path.Combine(folder, "Videos"));
                File.Copy(Path.Combine(DemoFolder, "Videos", "intro.mp4"), Path.Combine(folder, "Videos", "intro.mp4"));
                File.Copy(Path.Combine(DemoFolder, "Videos", "outro.mp4"), Path.Combine(folder, "Videos", "outro.mp4"));
            }
            if (withAdvice)
            {
                Directory.CreateDirectory(Path.Combine(folder, "UI"));
                File.Copy(Path.Combine(DemoFolder, "UI", "TitleLoading.png"), Path.Combine(folder, "UI", "TitleLoading.png"));
            }
        }
        GameFolder = folder;
        App = Application.CreateHeadless();
        // Set before the screens are registered, so that the game folder is already known to them.
        App.Environment = new DictionaryEnvironment(new() { [ZelkonPath.GAME_FOLDER_VARIABLE] = folder });
        GenericLog.LineLogged += Log.Add;
        // With a null factory CreatePlayer is not called, so Player stays null and VideoLength has
        // no effect.
        Func<SceneObject, IVideoPlayer>? factory = useFfmpeg ? null : CreatePlayer;
        FirstScene = VideoScreenBuilder.RegisterScreens(App, factory);
        App.RegisterScene("main", _ => new SceneObject("game screen"));
    }

    public static string DemoFolder => SampleGames.DemoFolder;

    public Application App { get; }

    public string GameFolder { get; }

    public string FirstScene { get; }

    public List<string> Log { get; } = [];

    /// <summary>
    /// Read when a player is created: set it before the screen with the video is built.
    /// </summary>
    public double VideoLength { get; set; } = 2.0;

    /// <summary>The video player of the screen built last.</summary>
    public IVideoPlayer? Player { get; private set; }

    public void Dispose()
    {
        GenericLog.LineLogged -= Log.Add;
        App.Dispose();
        // Deleted last, once the application using the folder is disposed.
        m_tempFolder?.Delete(recursive: true);
    }

    public void Step(int frames = 1) => App.StepFrames(frames, FRAME);

    /// <summary>Steps until the condition holds; the game time it took, or -1 when it never did within a minute.</summary>
    public double StepUntil(Func<bool> condition)
    {
        var start = App.Time;
        // 60 / 0.05 allows 1200 frames.
        return App.StepUntil(condition, (int)(60 / FRAME), FRAME) ? App.Time - start : -1;
    }

    public void PressKey(Key key)
    {
        App.Headless.PressKey(key, FRAME);
    }

    public void Click()
    {
        App.Headless.Click(new System.Numerics.Vector2(960, 540), FRAME);
    }

    public void TouchWithTwoFingers()
    {
        // Both fingers land in the same frame; the next frame has no touches, so the gesture
        // cannot leak into later steps.
        App.Headless.Script(s =>
        {
            s.Touches.Add(new Touch(0, new System.Numerics.Vector2(800, 500), TouchPhase.Began));
            s.Touches.Add(new Touch(1, new System.Numerics.Vector2(1100, 500), TouchPhase.Began));
        });
        App.Step(FRAME);
        App.Headless.Script(s => s.Touches.Clear());
        App.Step(FRAME);
    }

    /// <summary>
    /// Searches the live objects and throws when none carries the component.
    /// </summary>
    public T Find<T>() where T : Component =>
        App.Objects.Live.Select(o => o.GetComponent<T>()).OfType<T>().First();

    private IVideoPlayer CreatePlayer(SceneObject owner)
    {
        var player = owner.AddComponent<HeadlessVideoPlayer>();
        player.SimulatedLength = VideoLength;
        Player = player;
        return player;
    }
}
