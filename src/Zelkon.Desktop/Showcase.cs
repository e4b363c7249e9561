using System.Numerics;
using Zelkon.Engine;
using Zelkon.Engine.Audio;

namespace Zelkon.Desktop;

/// <summary>
/// A screen that shows what the engine draws and plays, for a person checking a machine and for
/// the window tests: a sprite, a tone at start. Started with the program's --showcase option.
/// </summary>
public static class Showcase
{
    public const string SCENE_NAME = "showcase";

    /// <summary>Where the sprite lies on the logical 1920x1080 screen, and its colour in the middle.</summary>
    public static readonly RectF SPRITE_RECT = new(160, 240, 512, 512);
    public static readonly Color SPRITE_COLOR = Color.FromBytes(240, 150, 30);
    public static readonly Color BACKGROUND_COLOR = Color.FromBytes(24, 30, 46);

    /// <summary>Runs the showcase in a window: --frames N stops after N frames, --screenshot FILE saves the last one.</summary>
    public static int Run(string[] args)
    {
        var frames = 0L;
        string? screenshot = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length && long.TryParse(args[++i], out var n) && n > 0)
            {
                frames = n;
            }
            else if (args[i] == "--screenshot" && i + 1 < args.Length)
            {
                screenshot = args[++i];
            }
            else
            {
                Console.Error.WriteLine($"Unknown showcase option: {args[i]}");
                return 2;
            }
        }
        var backend = RaylibBackend.Open(title: "Zelkon showcase");
        if (backend is null)
        {
            return 1;
        }
        using var application = new Application(backend);
        application.RegisterScene(SCENE_NAME, Build);
        application.StartScene(SCENE_NAME);
        while (!application.QuitRequested && !backend.ShouldClose)
        {
            if (screenshot is not null && application.FrameCount == Math.Max(0, frames - 1))
            {
                backend.RequestScreenshot(screenshot);
            }
            application.Step(backend.NextFrame());
            if (frames > 0 && application.FrameCount >= frames)
            {
                break;
            }
        }
        return 0;
    }

    public static void Build(Application application)
    {
        application.ClearColor = BACKGROUND_COLOR;
        var quads = application.GetSystem<QuadLayer>();
        if (quads is null)
        {
            quads = new QuadLayer();
            application.AddSystem(quads);
        }
        quads.Quads.Clear();
        var sprite = MakeDisc(256, SPRITE_COLOR);
        quads.Quads.Add(new DrawCommand(sprite, new RectF(0, 0, sprite.Width, sprite.Height), SPRITE_RECT, Vector2.Zero, 0f, Color.White, "sprite"));

        var speaker = new SceneObject("Speaker");
        var source = speaker.AddComponent<AudioSource>();
        source.Clip = MakeTone(660f, 0.6f);
        source.Volume = 0.8f;
        source.Play();
    }

    /// <summary>An opaque disc on a transparent square, so the corners test alpha blending.</summary>
    private static Texture MakeDisc(int size, Color color)
    {
        var texture = new Texture(size, size) { Name = "disc" };
        var radius = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - radius;
                var dy = y + 0.5f - radius;
                var inside = dx * dx + dy * dy <= radius * radius;
                var i = (y * size + x) * 4;
                texture.Pixels[i] = (byte)(color.R * 255);
                texture.Pixels[i + 1] = (byte)(color.G * 255);
                texture.Pixels[i + 2] = (byte)(color.B * 255);
                texture.Pixels[i + 3] = inside ? (byte)255 : (byte)0;
            }
        }
        texture.Apply();
        return texture;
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

    /// <summary>Raw quads drawn under everything else.</summary>
    private sealed class QuadLayer : IEngineSystem, IDrawSource
    {
        public List<DrawCommand> Quads { get; } = [];

        public int DrawOrder => 0;

        public void Collect(Application application, List<DrawCommand> frame) => frame.AddRange(Quads);
    }
}
