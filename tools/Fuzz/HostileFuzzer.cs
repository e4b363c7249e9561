using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Zelkon.Player.Options;
using Zelkon.Player.Runs;
using Zelkon.Player.Scenes;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Fuzz;

/// <summary>
/// Games, scripts and saves made hostile on purpose, of the kinds that once hung, crashed or
/// choked the player: texts of megabytes and answers typed for ever, hundreds of objects on one
/// large picture, boxes at the edge of the float range seen through a script's transcript,
/// script lines asking for ever or for two keys at once, and devices, pipes, folders and huge
/// files where a script, a save or the settings should be. Each case must end, without an exception, within
/// the machine time it is given, and what it leaves must stay within bounds (the answer box's
/// length, the memory a room holds, the length of a warning line).
/// </summary>
public static partial class HostileFuzzer
{
    public enum Kind
    {
        LongTexts,
        ManyObjectsOnOnePicture,
        OddBoxesAndLinesThroughAScript,
        DeviceAsScript,
        DeviceAsSave,
        DeviceAsSettings,
    }

    /// <summary>What a room of hundreds of objects on one picture may hold: the picture and its mask once, not once per object.</summary>
    public const long MAX_HELD_BYTES = 768L << 20;

    /// <summary>The longest debug-log line a case may make: a warning quotes names cut short.</summary>
    public const int MAX_LOG_LINE = 2000;

    private const int FRAMES = 400;

    private static readonly string[] DEVICES = ["/dev/zero", "/dev/urandom"];

    private static readonly string[] SCRIPT_LINES =
    [
        "until room", "until room 5", "readtext", "click 0.5 0.5", "click 0.1 0.9", "clicktext Polaire", "clicktext Valider",
        "drag 0.2 0.2 0.8 0.8", "key Return", "key Escape", "key Tab", "wait 0.5", "wait 3", "until clue 2", "answer Polaire",
        // Lines a script must refuse, at once: for ever, two keys, a key code, odd numbers.
        "wait 1e30", "wait 3601", "until end 1e9", "key Escape,Return", "key 13", "click NaN 0.5", "click 1e39 0", "wait -1",
    ];

    private static readonly string[] ODD_BOX_NUMBERS = ["-1e38", "3e38", "-3.4e38", "1e30", "1001", "-1001", "1e-45", "0"];

    /// <summary>The kind of case <paramref name="index"/>: every kind in turn.</summary>
    public static Kind KindOf(int index) => (Kind)(index % Enum.GetValues<Kind>().Length);

    /// <summary>Runs case <paramref name="index"/> of the seed, of its kind; a failure when it throws, breaks a bound or does not end within <paramref name="limit"/>.</summary>
    public static (FuzzFailure? Failure, TimeSpan Elapsed) Run(string samplesFolder, int seed, int index, TimeSpan limit)
    {
        var kind = KindOf(index);
        var random = new Random(FileFuzzer.CaseSeed(seed, index) ^ 0x0DD);
        var name = $"seed {seed} hostile case {index} ({kind})";
        var demo = Path.Combine(samplesFolder, "demo");
        string? problem = null;
        Exception? error = null;
        // A case that hangs (a pipe opened with no writer) must not hang the run: it runs on a
        // thread of its own, left behind when it does not end.
        var thread = new Thread(() =>
        {
            try
            {
                problem = RunCase(kind, demo, random);
            }
            catch (Exception e)
            {
                error = e;
            }
        })
        { IsBackground = true, Name = name };
        var watch = Stopwatch.StartNew();
        thread.Start();
        if (!thread.Join(limit))
        {
            return (new FuzzFailure(name, $"did not end within {limit.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s of the machine"), watch.Elapsed);
        }
        var failure = error is not null ? new FuzzFailure(name, error.ToString()) : problem is not null ? new FuzzFailure(name, problem) : null;
        return (failure, watch.Elapsed);
    }

    private static string? RunCase(Kind kind, string demo, Random random)
    {
        var folder = Directory.CreateTempSubdirectory("zelkon-hostile-");
        var lines = new List<string>();
        GenericLog.LineLogged += lines.Add;
        try
        {
            var problem = kind switch
            {
                Kind.LongTexts => LongTexts(CopyGame(demo, folder.FullName), random),
                Kind.ManyObjectsOnOnePicture => ManyObjects(CopyGame(demo, folder.FullName), random),
                Kind.OddBoxesAndLinesThroughAScript => OddScript(CopyGame(demo, folder.FullName), folder.FullName, random),
                Kind.DeviceAsScript => DeviceScript(folder.FullName, random),
                Kind.DeviceAsSettings => DeviceSettings(folder.FullName, random),
                _ => DeviceSave(demo, folder.FullName, random),
            };
            var longest = lines.MaxBy(l => l.Length);
            return problem ?? (longest is { Length: > MAX_LOG_LINE }
                ? $"a debug-log line of {longest.Length} characters: {longest[..200]}…"
                : null);
        }
        finally
        {
            GenericLog.LineLogged -= lines.Add;
            folder.Delete(recursive: true);
        }
    }

    /// <summary>A copy of the demo in <paramref name="folder"/>; its structure file's path.</summary>
    private static string CopyGame(string demo, string folder)
    {
        GameFuzzer.Copy(demo, folder);
        return Path.Combine(folder, "Game.zelkon");
    }

    [GeneratedRegex("\"(StartText|Question|Text|IfWrong)\": \"(?:[^\"\\\\]|\\\\.)*\"")]
    private static partial Regex TextValue();

    [GeneratedRegex("\"(Pos|Size)\": \\[\\s*([^\\],]+),\\s*([^\\]]+)\\]")]
    private static partial Regex BoxValue();

    private static string Words(int length)
    {
        var builder = new StringBuilder(length + 80);
        while (builder.Length < length)
        {
            builder.Append("Une phrase de la salle, encore et encore ; « longue » ! ");
        }
        return builder.ToString(0, length);
    }

    /// <summary>Texts of up to two megabytes in the game; answers of thousands of characters typed and pasted, clicks into them.</summary>
    private static string? LongTexts(string structure, Random random)
    {
        var lengths = new[] { 30_000, 300_000, 2_000_000 };
        var text = TextValue().Replace(File.ReadAllText(structure), match => random.Next(3) == 0
            ? $"\"{match.Groups[1].Value}\": \"{Words(lengths[random.Next(lengths.Length)])}\""
            : match.Value);
        File.WriteAllText(structure, text, new UTF8Encoding(false));
        return GameFuzzer.PlayGame(structure, random, FRAMES, "long texts", TypeLong, app =>
        {
            var field = ZelkonScenes.CurrentMain?.m_UIManager?.m_playerInputField;
            return field is not null && field.Text.Length > InterfaceSceneBuilder.ANSWER_MAX_LENGTH
                ? $"the answer box holds {field.Text.Length} characters"
                : null;
        }).Failure?.What;
    }

    /// <summary>A click into the answer box when it shows, then a long run typed or pasted, and the caret moved across it.</summary>
    private static int TypeLong(Application app, Random random)
    {
        var field = ZelkonScenes.CurrentMain?.m_UIManager?.m_playerInputField;
        if (field is not null && field.SceneObject.ActiveInHierarchy && field.GetComponent<RectTransform>() is { } rect)
        {
            var box = rect.GetScreenRect();
            var at = new Vector2(box.X + (float)random.NextDouble() * box.Width, box.Center.Y);
            app.Headless.Click(at, GameFuzzer.FRAME_TIME);
        }
        var run = Words(1 + random.Next(5000));
        var paste = random.Next(2) == 0;
        app.Headless.Script(s =>
        {
            if (paste)
            {
                s.Clipboard = run;
                s.PressKey(Key.LeftControl);
                s.PressKey(Key.V);
            }
            else
            {
                s.Type(run);
            }
        });
        app.Step(GameFuzzer.FRAME_TIME);
        var key = random.Next(2) == 0 ? Key.Home : Key.End;
        app.Headless.Script(s =>
        {
            s.ReleaseKey(Key.LeftControl);
            s.ReleaseKey(Key.V);
            s.PressKey(key);
        });
        app.Step(GameFuzzer.FRAME_TIME);
        app.Headless.Script(s => s.ReleaseKey(key));
        app.Step(GameFuzzer.FRAME_TIME);
        return 5;
    }

    /// <summary>Hundreds of objects showing the game's largest picture, in the first room.</summary>
    private static string? ManyObjects(string structure, Random random)
    {
        var game = Path.GetDirectoryName(structure)!;
        var picture = Directory.GetFiles(Path.Combine(game, "Rooms")).MaxBy(f => new FileInfo(f).Length)!;
        var image = Path.GetRelativePath(game, picture).Replace('\\', '/');
        var count = 100 + random.Next(300);
        var objects = string.Join(",", Enumerable.Range(0, count).Select(i => string.Create(CultureInfo.InvariantCulture,
            $$"""{"Path": "many{{i}}", "Image": "{{image}}", "Pos": [{{random.NextDouble() * 0.9:0.###}}, {{random.NextDouble() * 0.9:0.###}}], "Size": [0.1, 0.1], "Sound": {"Path": "", "Range": 1, "Volume": 1, "Repeat": false}, "PuzzlePiece": false, "Z": 1}""")));
        var text = File.ReadAllText(structure);
        var at = text.IndexOf("\"Objects\": [", StringComparison.Ordinal) + "\"Objects\": [".Length;
        var empty = text[at..].TrimStart().StartsWith(']');
        File.WriteAllText(structure, text[..at] + objects + (empty ? "" : ",") + text[at..], new UTF8Encoding(false));
        GC.Collect();
        var before = GC.GetTotalMemory(forceFullCollection: true);
        return GameFuzzer.PlayGame(structure, random, FRAMES + count, $"{count} objects on {image}", atEnd: app =>
        {
            var held = GC.GetTotalMemory(forceFullCollection: true) - before;
            GC.KeepAlive(app);
            return held > MAX_HELD_BYTES ? $"{count} objects on one picture hold {held >> 20} MB" : null;
        }).Failure?.What;
    }

    /// <summary>Boxes at the edge of the float range and lines a script must refuse, played by a script: every transcript line is JSON.</summary>
    private static string? OddScript(string structure, string folder, Random random)
    {
        var text = BoxValue().Replace(File.ReadAllText(structure), match => random.Next(3) == 0
            ? $"\"{match.Groups[1].Value}\": [{ODD_BOX_NUMBERS[random.Next(ODD_BOX_NUMBERS.Length)]}, {ODD_BOX_NUMBERS[random.Next(ODD_BOX_NUMBERS.Length)]}]"
            : match.Value);
        File.WriteAllText(structure, text, new UTF8Encoding(false));
        var script = Path.Combine(folder, "script.txt");
        var lines = new List<string> { "until room" };
        for (var i = random.Next(12); i > 0; i--)
        {
            lines.Add(random.Next(8) == 0 ? "type " + Words(1 + random.Next(3000)) : SCRIPT_LINES[random.Next(SCRIPT_LINES.Length)]);
        }
        File.WriteAllLines(script, lines);
        var output = new StringWriter();
        var code = ScriptedRun.Run(Path.GetDirectoryName(structure), script, new PlayerOptions { SkipIntro = true, MinLoadTime = 0f }, output);
        if (code is not (ScriptedRun.EXIT_DONE or ScriptedRun.EXIT_LOAD_FAILED or ScriptedRun.EXIT_LINE_FAILED))
        {
            return $"the script run exited with {code}";
        }
        foreach (var line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                using var _ = JsonDocument.Parse(line);
            }
            catch (JsonException e)
            {
                return $"a transcript line is not JSON ({e.Message}): {line[..Math.Min(line.Length, 200)]}";
            }
        }
        return null;
    }

    /// <summary>A device, a pipe, a folder or a file of gigabytes given as the script: exit 2, at once.</summary>
    private static string? DeviceScript(string folder, Random random)
    {
        var script = Hostile(Path.Combine(folder, "script.txt"), random);
        var code = ScriptedRun.Run(null, script, new PlayerOptions { SkipIntro = true, MinLoadTime = 0f }, new StringWriter());
        return code == ScriptedRun.EXIT_BAD_ARGUMENTS ? null : $"a script that is {Describe(script)} exited with {code}, not {ScriptedRun.EXIT_BAD_ARGUMENTS}";
    }

    /// <summary>A device, a pipe, a folder, a file of gigabytes or a save of huge names where the save should be: a new game or the save, with short warnings.</summary>
    private static string? DeviceSave(string demo, string folder, Random random)
    {
        var structure = Path.Combine(demo, "Game.zelkon");
        var store = new SaveStore(Path.Combine(folder, "saves"));
        var save = store.PathFor(structure);
        Directory.CreateDirectory(store.Folder);
        if (random.Next(3) == 0)
        {
            // A save whose names are megabytes long.
            var snapshot = GameSnapshotModel.Take(Load(structure));
            var huge = new string('n', 1 << (16 + random.Next(8)));
            snapshot.Room = huge;
            snapshot.Pile = [huge + "p", huge + "q"];
            snapshot.FiredTransitions = [huge + "t"];
            snapshot.StartFrames = new() { [huge + "o"] = random.Next(-2, 4) };
            File.WriteAllText(save, JsonSerializer.Serialize(snapshot));
        }
        else
        {
            Hostile(save, random);
        }
        if (store.Read(structure) is { } read)
        {
            GameSnapshotModel.Apply(read, Load(structure));
        }
        return null;
    }

    /// <summary>A device, a pipe, a folder or a file of gigabytes where the player's settings should be: the defaults.</summary>
    private static string? DeviceSettings(string folder, Random random)
    {
        var path = Hostile(Path.Combine(folder, PlayerSettings.FILE_NAME), random);
        var settings = PlayerSettings.Load(path);
        var defaults = new PlayerSettings();
        return (settings.MusicVolume, settings.SoundVolume, settings.TextPace, settings.Fullscreen)
            == (defaults.MusicVolume, defaults.SoundVolume, defaults.TextPace, defaults.Fullscreen)
            ? null
            : $"settings that are {Describe(path)} were not the defaults";
    }

    private static GameStructureRooms Load(string structure)
    {
        var player = new Zelkon.Model.Player(new InformationManager());
        if (!new Zelkon.Loading.Json.LoadJson().Load(File.ReadAllText(structure), player, out var error))
        {
            throw new InvalidDataException("the demo does not load: " + error);
        }
        return player.GetMap()!;
    }

    /// <summary>Makes <paramref name="path"/> a device, a pipe without a writer, a folder or a sparse file of gigabytes.</summary>
    private static string Hostile(string path, Random random)
    {
        switch (random.Next(5))
        {
            case 0:
            case 1:
                File.CreateSymbolicLink(path, DEVICES[random.Next(DEVICES.Length)]);
                break;
            case 2:
                if (MakeFifo(path, Convert.ToUInt32("600", 8)) != 0)
                {
                    File.CreateSymbolicLink(path, "/dev/zero");
                }
                break;
            case 3:
                Directory.CreateDirectory(path);
                break;
            default:
                using (var file = File.Create(path))
                {
                    file.SetLength(3L << 30);
                }
                break;
        }
        return path;
    }

    private static string Describe(string path) =>
        Directory.Exists(path) ? "a folder" : new FileInfo(path) is { LinkTarget: { } target } ? target : new FileInfo(path).Length > 1 << 30 ? "a file of gigabytes" : "a pipe";

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
