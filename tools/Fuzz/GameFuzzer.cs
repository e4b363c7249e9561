using System.Numerics;
using System.Text;
using Zelkon.Player.Scenes;
using ZelkonEngine;
using ZelkonEngine.Video;

namespace Zelkon.Fuzz;

/// <summary>
/// A sample game with a damaged structure file and a few damaged media, played on the headless
/// game screen with random clicks, drags, keys, typing and wheel turns. No exception may leave a
/// frame, and the load must end, loaded or failed, within the frame budget (virtual time: the
/// budget is frames, never seconds of the machine).
/// </summary>
public static class GameFuzzer
{
    public const float FRAME_TIME = 0.05f;

    private static readonly string[] MEDIA_FOLDERS = ["Rooms", "Items", "Puzzles", "Sounds", "Diary", "UI"];
    private static readonly Key[] KEYS = [Key.Return, Key.KeypadEnter, Key.Escape, Key.Backspace, Key.Delete, Key.Left, Key.Home, Key.Tab, Key.A];

    /// <summary>How a played game went: its failure (null when none), whether it loaded, the rooms it showed.</summary>
    public sealed record Outcome(FuzzFailure? Failure, bool Loaded, int Rooms);

    /// <summary>Plays case <paramref name="index"/> of the seed for <paramref name="frames"/> frames.</summary>
    public static Outcome Play(string samplesFolder, int seed, int index, int frames)
    {
        var random = new Random(FileFuzzer.CaseSeed(seed, index) ^ 0x5EED);
        var isDiagram = random.Next(3) == 0;
        var name = $"seed {seed} game {index} ({(isDiagram ? "diagram" : "JSON")})";
        var game = Directory.CreateTempSubdirectory("zelkon-fuzz-");
        try
        {
            var structure = Prepare(Path.Combine(samplesFolder, "demo"), game.FullName, isDiagram, random);
            return PlayGame(structure, random, frames, name);
        }
        finally
        {
            game.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Plays the game of <paramref name="structure"/> on the headless game screen for
    /// <paramref name="frames"/> frames of random acts (<paramref name="act"/>, when given, takes
    /// one act in four); <paramref name="atEnd"/> looks at the application once they are played.
    /// </summary>
    public static Outcome PlayGame(string structure, Random random, int frames, string name,
        Func<Application, Random, int>? act = null, Func<Application, string?>? atEnd = null)
    {
        var frame = 0;
        var loaded = false;
        var rooms = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var app = Application.CreateHeadless();
            app.Headless.RecordFrames = false;
            ZelkonPath.SetCommandLineGame(structure);
            ZelkonScenes.Register(app, owner => owner.AddComponent<HeadlessVideoPlayer>());
            app.StartScene(MainSceneBuilder.SCENE_NAME);
            var loadEnded = false;
            while (frame < frames)
            {
                frame += act is not null && random.Next(4) == 0 ? act(app, random) : Act(app, random);
                if (ZelkonScenes.CurrentMain?.GetEngine() is { } engine)
                {
                    loadEnded |= engine.IsStructureLoaded() || engine.IsStructureLoadFailed();
                    loaded |= engine.IsStructureLoaded();
                    if (engine.IsStructureLoaded())
                    {
                        rooms.Add(engine.GetCurrentRoomBackgroundImageURL());
                    }
                }
            }
            var problem = loadEnded ? atEnd?.Invoke(app) : $"the load did not end within {frames} frames";
            return new Outcome(problem is null ? null : new FuzzFailure(name, problem), loaded, rooms.Count);
        }
        catch (Exception e)
        {
            return new Outcome(new FuzzFailure(name, $"at frame {frame}: {e}"), loaded, rooms.Count);
        }
    }

    /// <summary>
    /// A copy of the sample game made of links to its files, with the structure file damaged
    /// (most times) and up to three media files replaced by damaged copies, a device or a folder.
    /// Returns the structure file's path.
    /// </summary>
    private static string Prepare(string sample, string game, bool isDiagram, Random random)
    {
        Copy(sample, game);
        var structure = Path.Combine(game, isDiagram ? "Main.dia" : "Game.zelkon");
        var escape = isDiagram ? (Func<string, string>)Damage.XmlEscape : Damage.JsonEscape;
        var kind = random.Next(10);
        if (kind < 8)
        {
            // Mostly odd values in a file that still loads, so that they reach the screen.
            var text = File.ReadAllText(structure);
            File.Delete(structure);
            File.WriteAllText(structure, kind < 5 ? Damage.Values(text, random, escape) : Damage.Text(text, random, escape), new UTF8Encoding(false));
        }
        var media = MEDIA_FOLDERS.Select(folder => Path.Combine(game, folder)).Where(Directory.Exists)
            .SelectMany(folder => Directory.GetFiles(folder)).Order(StringComparer.Ordinal).ToList();
        for (var i = random.Next(4); i > 0 && media.Count > 0; i--)
        {
            var victim = media[random.Next(media.Count)];
            media.Remove(victim);
            var original = File.ReadAllBytes(Path.Combine(sample, Path.GetRelativePath(game, victim)));
            File.Delete(victim);
            switch (random.Next(10))
            {
                case 0:
                    File.CreateSymbolicLink(victim, "/dev/zero");
                    break;
                case 1:
                    Directory.CreateDirectory(victim);
                    break;
                default:
                    File.WriteAllBytes(victim, Damage.Bytes(original, random));
                    break;
            }
        }
        return structure;
    }

    /// <summary>Copies every file of the sample game into <paramref name="game"/>: a game's links to files outside its folder are refused.</summary>
    internal static void Copy(string sample, string game)
    {
        foreach (var file in Directory.EnumerateFiles(sample, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(game, Path.GetRelativePath(sample, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    /// <summary>One thing a player does, over one or more frames; returns the frames stepped.</summary>
    private static int Act(Application app, Random random)
    {
        var point = new Vector2(random.Next(app.LogicalWidth), random.Next(1080));
        switch (random.Next(20))
        {
            case < 8:
                app.Headless.Click(point, FRAME_TIME);
                return 2;
            case 8:
                // A drag, as of a jigsaw piece.
                app.Headless.Drag(point, new Vector2(random.Next(app.LogicalWidth), random.Next(1080)), moves: 4, FRAME_TIME);
                return 6;
            case 9:
                var key = KEYS[random.Next(KEYS.Length)];
                app.Headless.PressKey(key, FRAME_TIME);
                return 2;
            case 10:
                var text = random.Next(3) == 0 ? "l\u2019\u00e9toile polaire" : ((char)random.Next(0x20, 0x7F)).ToString();
                app.Headless.Script(s => s.Type(text));
                app.Step(FRAME_TIME);
                return 1;
            case 11:
                var wheel = random.Next(2) == 0 ? 1f : -1f;
                app.Headless.Script(s =>
                {
                    s.PointerPosition = point;
                    s.Wheel = wheel;
                });
                app.Step(FRAME_TIME);
                return 1;
            default:
                app.Step(FRAME_TIME);
                return 1;
        }
    }
}
