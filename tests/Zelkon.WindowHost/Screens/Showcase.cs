using System.Numerics;
using Zelkon.Desktop.Window;
using Zelkon.WindowHost.Hooks;
using ZelkonEngine;
using ZelkonEngine.Audio;
using ZelkonEngine.Imaging;
using ZelkonEngine.UI;

namespace Zelkon.WindowHost.Screens;

/// <summary>
/// A screen that shows what the engine draws and plays, for a person checking a machine and for
/// the window tests: a sprite under the camera, an animated GIF, a label with accents, an input
/// field and a button that plays a tone (the tone also sounds once at start). Started with the
/// test host's --showcase option.
/// </summary>
public static class Showcase
{
    public const string SCENE_NAME = "showcase";
    public const string GIF_FILE = "showcase/spinner.gif";
    public const string LABEL_TEXT = "Énigme résolue : déjà vu à l’hôtel, où ça ?";

    // Where things lie on the logical 1920x1080 screen (top-left origin, y down).
    public static readonly RectF SPRITE_RECT = new(160, 200, 512, 512);
    public static readonly RectF GIF_RECT = new(800, 264, 384, 384);
    public static readonly RectF LABEL_RECT = new(160, 820, 1600, 100);
    public static readonly RectF FIELD_RECT = new(1300, 240, 520, 100);
    public static readonly RectF BUTTON_RECT = new(1300, 420, 520, 120);

    public static readonly Color SPRITE_COLOR = Color.FromBytes(240, 150, 30);
    public static readonly Color BACKGROUND_COLOR = Color.FromBytes(24, 30, 46);
    public static readonly Color LABEL_COLOR = Color.White;

    /// <summary>
    /// Runs the showcase in a window: --frames N stops after N frames, --screenshot FILE saves the
    /// last one, --size WxH opens the window at that size (1280x720 by default).
    /// </summary>
    public static int Run(string[] args)
    {
        var frames = 0L;
        string? screenshot = null;
        var (width, height) = (1280, 720);
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--frames" when long.TryParse(value, out var count) && count > 0:
                    frames = count;
                    break;
                case "--screenshot" when value is not null:
                    screenshot = value;
                    break;
                case "--size" when value is not null && TryParseSize(value, out width, out height):
                    break;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete showcase option: {args[i]}");
                    return 2;
            }
            i++;
        }
        var backend = RaylibBackend.Open(width, height, "Zelkon showcase");
        if (backend is null)
        {
            return 1;
        }
        using var application = new Application(backend);
        application.RegisterScene(SCENE_NAME, Build);
        application.StartScene(SCENE_NAME);
        application.Run(backend.NextFrame, new Loop(backend, new WindowTestHooks { Frames = (int)Math.Min(frames, int.MaxValue), Screenshot = screenshot }));
        Console.WriteLine($"{application.FrameCount} frames, {backend.SkippedFrames} of them unchanged and not drawn again.");
        return 0;
    }

    /// <summary>The showcase's frames: until the window closes or the hooks say stop.</summary>
    private sealed class Loop(RaylibBackend window, IWindowHooks hooks) : IRunHooks
    {
        public bool BeforeFrame(Application application)
        {
            if (application.QuitRequested || window.ShouldClose)
            {
                return false;
            }
            hooks.BeforeFrame(application, window);
            return true;
        }

        public bool AfterFrame(Application application) => hooks.AfterFrame(application);
    }

    public static void Build(Application application)
    {
        application.ClearColor = BACKGROUND_COLOR;
        WorldRenderer.Install(application);

        // One scene unit per logical pixel, the origin at the screen's bottom-left corner.
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.LocalPosition = new Vector3(application.LogicalWidth / 2f, application.LogicalHeight / 2f, -10f);
        cameraObject.AddComponent<Camera>().OrthographicSize = application.LogicalHeight / 2f;

        // Painted grey first and in its colour a frame later: what the window shows proves the re-upload.
        var disc = MakeDisc(256, Color.FromBytes(128, 128, 128));
        var spriteObject = new SceneObject("Sprite");
        spriteObject.Transform.LocalPosition = new Vector3(SPRITE_RECT.Center.X, application.LogicalHeight - SPRITE_RECT.Center.Y, 0f);
        spriteObject.AddComponent<SpriteRenderer>().Sprite =
            new Sprite(disc, new RectF(0, 0, disc.Width, disc.Height), new Vector2(0.5f, 0.5f), disc.Width / SPRITE_RECT.Width);
        spriteObject.AddComponent<Repainter>().Colour = SPRITE_COLOR;

        var canvas = Canvas.Create();
        var root = canvas.SceneObject;

        var gif = Place(DefaultControls.CreateImage(root, "GIF", Color.White), GIF_RECT);
        var frames = LoadGifFrames(Path.Combine(AppContext.BaseDirectory, GIF_FILE));
        if (frames.Count > 0)
        {
            gif.SceneObject.AddComponent<FrameCycler>().Frames = frames;
        }
        else
        {
            gif.Color = Color.FromBytes(90, 90, 90);
        }

        var label = Place(DefaultControls.CreateLabel(root, "Label", LABEL_TEXT, 56f), LABEL_RECT);
        label.Color = LABEL_COLOR;
        label.Alignment = TextAnchor.MiddleLeft;

        var field = Place(DefaultControls.CreateInputField(root, "Field", "Votre réponse", 44f), FIELD_RECT);
        field.Text = "Réponse";

        var tone = MakeTone(660f, 0.6f);
        var speaker = new SceneObject("Speaker").AddComponent<AudioSource>();
        speaker.Clip = tone;
        speaker.Volume = 0.8f;

        var button = Place(DefaultControls.CreateButton(root, "Button", "Jouer le son", 48f), BUTTON_RECT);
        button.GetComponent<UIImage>()!.Color = Color.FromBytes(40, 150, 140);
        foreach (var caption in button.SceneObject.Children.Select(c => c.GetComponent<Label>()).OfType<Label>())
        {
            caption.Color = Color.White;
        }
        button.OnClick.AddListener(speaker.Play);

        speaker.Play();
    }

    internal static bool TryParseSize(string text, out int width, out int height)
    {
        var parts = text.Split('x');
        width = height = 0;
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height)
            && width is > 0 and <= 16384 && height is > 0 and <= 16384;
    }

    /// <summary>A sine tone with short fades, so it starts and ends without a click.</summary>
    public static AudioClip MakeTone(float frequency, float seconds, int sampleRate = 44100)
    {
        var frames = (int)(seconds * sampleRate);
        var samples = new float[frames];
        var fade = sampleRate / 100;
        for (var i = 0; i < frames; i++)
        {
            var envelope = Math.Min(1f, Math.Min(i, frames - 1 - i) / (float)fade);
            samples[i] = 0.5f * envelope * MathF.Sin(2 * MathF.PI * frequency * i / sampleRate);
        }
        return AudioClip.Create("tone", samples, 1, sampleRate)!;
    }

    /// <summary>Puts an element of the canvas at a rectangle of the logical screen (the canvas is at the logical size).</summary>
    private static T Place<T>(T element, RectF screenRect) where T : Component
    {
        var rect = element.GetComponent<RectTransform>()!;
        rect.SetAnchor(Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(screenRect.X, element.SceneObject.Application.LogicalHeight - screenRect.YMax);
        rect.SizeDelta = new Vector2(screenRect.Width, screenRect.Height);
        return element;
    }

    private static List<(Texture Texture, float Delay)> LoadGifFrames(string path)
    {
        var gif = File.Exists(path) ? GifDecoder.Decode(File.ReadAllBytes(path)) : null;
        if (gif is null)
        {
            Console.Error.WriteLine($"WARNING: cannot show {path}.");
            return [];
        }
        return gif.Frames
            .Select(f => (new Texture(f.Image.Width, f.Image.Height, f.Image.Pixels) { Name = "spinner" }, Math.Max(0.02f, f.DelayMs / 1000f)))
            .ToList();
    }

    /// <summary>An opaque disc on a transparent square, so the corners show that alpha blends.</summary>
    private static Texture MakeDisc(int size, Color color)
    {
        var texture = new Texture(size, size) { Name = "disc" };
        PaintDisc(texture, color);
        return texture;
    }

    private static void PaintDisc(Texture texture, Color color)
    {
        var size = texture.Width;
        var radius = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                texture.SetPixel(x, y, dx * dx + dy * dy <= radius * radius ? color : Color.Clear);
            }
        }
        texture.Apply();
    }

    /// <summary>Paints the sprite's disc in its colour after the first frame was drawn.</summary>
    private sealed class Repainter : Component
    {
        private int m_frames;

        public Color Colour { get; set; }

        public override void Update()
        {
            if (++m_frames == 2 && GetComponent<SpriteRenderer>()?.Sprite?.Texture is { } texture)
            {
                PaintDisc(texture, Colour);
            }
        }
    }

    /// <summary>Shows the GIF's frames in turn on the image, each for its delay in game time.</summary>
    private sealed class FrameCycler : Component
    {
        private int m_index;
        private float m_shownFor;

        public List<(Texture Texture, float Delay)> Frames { get; set; } = [];

        public override void Start() => Show();

        public override void Update()
        {
            m_shownFor += Clock.DeltaTime;
            while (m_shownFor >= Frames[m_index].Delay)
            {
                m_shownFor -= Frames[m_index].Delay;
                m_index = (m_index + 1) % Frames.Count;
            }
            Show();
        }

        private void Show() => GetComponent<UIImage>()!.Texture = Frames[m_index].Texture;
    }
}
