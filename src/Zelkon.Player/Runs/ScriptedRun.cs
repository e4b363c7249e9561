using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Zelkon.Player.Options;
using Zelkon.Player.Scenes;
using ZelkonEngine;
using ZelkonEngine.UI;
using ZelkonEngine.Video;

namespace Zelkon.Player.Runs;

/// <summary>
/// A playthrough written as a script, played by the whole player on the headless backend at
/// 1/60 s frames of virtual time, as fast as the machine goes, with a transcript of JSON lines.
/// The script's lines: click X Y, clicktext TEXT, readtext, drag X1 Y1 X2 Y2, type TEXT, answer TEXT,
/// key NAME, pad BUTTON, stick X Y SECONDS, wait SECONDS, until EVENT [SECONDS], quit; "#" starts a comment.
/// </summary>
public static class ScriptedRun
{
    public const int EXIT_DONE = 0;
    public const int EXIT_LOAD_FAILED = 1;
    public const int EXIT_BAD_ARGUMENTS = 2;
    public const int EXIT_LINE_FAILED = 3;

    public const float FRAME_TIME = HeadlessRun.FRAME_TIME;
    public const float DEFAULT_UNTIL_SECONDS = 60f;

    /// <summary>The longest wait or until a line may ask, in seconds of game time: longer is a mistake in the script (1e30 would never end).</summary>
    public const float MAX_WAIT_SECONDS = 3600f;

    /// <summary>
    /// The longest a whole run may play, in seconds of game time: a few hours of play, while a
    /// script of many long waits would keep the machine busy for ever. An hour costs about half
    /// a minute of the machine's time.
    /// </summary>
    public const double MAX_RUN_SECONDS = 4 * 3600;

    /// <summary>Jigsaw pieces are scattered the same way on every run, so that a script can drag them.</summary>
    public const int PUZZLE_SEED = 1609;

    /// <summary>Frames a drag takes from its press to its release.</summary>
    public const int DRAG_FRAMES = InputScript.DRAG_FRAMES;
    /// <summary>Enough clicks for any room text: two a paragraph.</summary>
    public const int READ_TEXT_CLICKS = 200;

    /// <summary>Plays the script at <paramref name="scriptPath"/> on the game, writing the transcript to <paramref name="output"/>; returns the exit code.</summary>
    public static int Run(string? game, string scriptPath, PlayerOptions options, TextWriter output) =>
        Run(game, scriptPath, options, output, MAX_RUN_SECONDS);

    internal static int Run(string? game, string scriptPath, PlayerOptions options, TextWriter output, double maxRunSeconds)
    {
        List<string> lines;
        try
        {
            lines = OwnFile.ReadLines(scriptPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The script {scriptPath} can't be read: {e.Message}");
            return EXIT_BAD_ARGUMENTS;
        }
        var randomness = PuzzleBehavior.Randomness;
        try
        {
            using var application = Application.CreateHeadless();
            using var logFile = HeadlessRun.Begin(application, game, WithoutTheUsersSaves(options));
            if (logFile is null)
            {
                return EXIT_BAD_ARGUMENTS;
            }
            PuzzleBehavior.Randomness = new Random(PUZZLE_SEED);
            using var transcript = new Transcript(output, application);
            var first = ZelkonScenes.Register(application, owner => owner.AddComponent<HeadlessVideoPlayer>());
            application.StartScene(options.SkipIntro ? MainSceneBuilder.SCENE_NAME : first);
            transcript.Poll();
            var player = new ScriptPlayer(application, transcript, maxRunSeconds, lines);
            application.Run(() => FRAME_TIME, player);
            return player.ExitCode;
        }
        finally
        {
            PuzzleBehavior.Randomness = randomness;
        }
    }

    /// <summary>
    /// A run without a window plays the same on every machine and leaves the player's own games alone: it reads
    /// no settings and reads or writes no save, unless the command line names a save folder or
    /// asks to continue. Settings it is given in a file of its own apply, still without saves.
    /// </summary>
    public static PlayerOptions WithoutTheUsersSaves(PlayerOptions options) => options.Saves switch
    {
        { AsksForSaves: false, SettingsFile: not null } saves => options with { Saves = saves with { NoSave = true } },
        { AsksForSaves: false } => options with { Saves = null },
        _ => options,
    };

    /// <summary>A script line's words: the command and the rest of the line, comments taken off.</summary>
    public static (string Command, string Text)? Split(string line)
    {
        var comment = line.IndexOf('#');
        while (comment > 0 && !char.IsWhiteSpace(line[comment - 1]))
        {
            comment = line.IndexOf('#', comment + 1);
        }
        var text = (comment >= 0 ? line[..comment] : line).Trim();
        if (text.Length == 0)
        {
            return null;
        }
        var space = text.IndexOfAny([' ', '\t']);
        return space < 0 ? (text, "") : (text[..space], text[(space + 1)..].Trim());
    }

    /// <summary>
    /// Plays the script's lines as the frame loop's hooks: each line yields the frames it plays,
    /// with the input each one changes; after each frame the transcript takes what happened.
    /// </summary>
    private sealed class ScriptPlayer(Application application, Transcript transcript, double maxRunSeconds, IReadOnlyList<string> lines) : IRunHooks
    {
        private IEnumerator<Action<InputState>?>? m_frames;
        private int m_previousLineStart;
        private int m_afterLastWait;
        private int m_line;
        private string? m_problem;

        public int ExitCode { get; private set; } = EXIT_DONE;

        public void Started(Application application) => m_frames = Play().GetEnumerator();

        public bool BeforeFrame(Application application)
        {
            if (!m_frames!.MoveNext())
            {
                return false;
            }
            if (application.Time + FRAME_TIME > maxRunSeconds)
            {
                ExitCode = Failed(m_line, $"the run has played {FormatSeconds(maxRunSeconds)} s of game time, its most");
                return false;
            }
            if (m_frames.Current is { } input)
            {
                application.Headless.Script(input);
            }
            return true;
        }

        public bool AfterFrame(Application application)
        {
            transcript.Poll();
            if (CurrentMain is { } main && main.IsLoadFailed())
            {
                ExitCode = EXIT_LOAD_FAILED;
                return false;
            }
            return true;
        }

        public void Ended(Application application) => m_frames?.Dispose();

        /// <summary>The frames of the whole script, line by line; a line that can't be done ends it with its reason.</summary>
        private IEnumerable<Action<InputState>?> Play()
        {
            for (var i = 0; i < lines.Count; i++)
            {
                if (Split(lines[i]) is not { } words)
                {
                    continue;
                }
                if (words.Command == "quit")
                {
                    yield break;
                }
                m_line = i;
                if (application.QuitRequested)
                {
                    ExitCode = Failed(i, "the player has quit");
                    yield break;
                }
                var start = transcript.Count;
                m_problem = null;
                foreach (var frame in Do(words.Command, words.Text))
                {
                    yield return frame;
                }
                if (m_problem is not null)
                {
                    ExitCode = Failed(i, m_problem);
                    yield break;
                }
                m_previousLineStart = start;
            }
        }

        private int Failed(int index, string reason)
        {
            transcript.Write(Transcript.ERROR, new JsonObject { ["line"] = index + 1, ["text"] = lines[index].Trim(), ["reason"] = reason });
            return EXIT_LINE_FAILED;
        }

        /// <summary>Ends the line with the reason it can't be done: no frame more.</summary>
        private IEnumerable<Action<InputState>?> Problem(string reason)
        {
            m_problem = reason;
            yield break;
        }

        /// <summary>Does one line: the frames it plays (a null frame changes no input).</summary>
        private IEnumerable<Action<InputState>?> Do(string command, string rest)
        {
            switch (command)
            {
                case "click":
                    return Numbers(rest, 2, out var at) is { } notAPlace ? Problem(notAPlace) : InputScript.Click(Place(at[0], at[1]));
                case "drag":
                    return Numbers(rest, 4, out var ends) is { } notTwoPlaces ? Problem(notTwoPlaces)
                        : InputScript.Drag(Place(ends[0], ends[1]), Place(ends[2], ends[3]));
                case "clicktext":
                    return ClickText(rest);
                case "readtext":
                    return ReadText();
                case "type":
                    return rest.Length == 0 ? Problem("type needs a text") : [s => s.Type(rest)];
                case "answer":
                    return Answer(rest);
                case "key":
                    return Keys(rest) is { } keys ? InputScript.Keys(keys) : Problem($"no key named \"{rest}\"");
                case "pad":
                    return Named<PadButton>(rest) is { } button ? InputScript.Pad(button)
                        : Problem($"no gamepad button named \"{rest}\" ({string.Join(", ", Enum.GetNames<PadButton>()).ToUpperInvariant()})");
                case "stick":
                    return Stick(rest);
                case "wait":
                    if (!TrySeconds(rest, out var seconds))
                    {
                        return Problem("wait needs a number of seconds, 0 or more");
                    }
                    if (seconds > MAX_WAIT_SECONDS)
                    {
                        return Problem($"a wait is at most {FormatSeconds(MAX_WAIT_SECONDS)} s");
                    }
                    return Enumerable.Repeat<Action<InputState>?>(null, FramesIn(seconds));
                case "until":
                    return Until(rest);
                default:
                    return Problem($"unknown command \"{command}\"");
            }
        }

        private static string? Numbers(string rest, int count, out float[] values)
        {
            var words = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            values = new float[count];
            if (words.Length != count)
            {
                return $"{count} numbers from 0 to 1 are needed";
            }
            for (var i = 0; i < count; i++)
            {
                if (!float.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !(values[i] is >= 0f and <= 1f))
                {
                    return $"\"{words[i]}\" is not a number from 0 to 1";
                }
            }
            return null;
        }

        private static bool TrySeconds(string text, out float seconds) => PlayerOptions.TryParseSeconds(text, out seconds);

        private static string FormatSeconds(double seconds) => seconds.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// The one key or gamepad button a name gives, whatever its case; null for a name that is
        /// none's. The enum's own reading would take "Escape,Return" as the two keys' bits
        /// together, and a number as a key code.
        /// </summary>
        private static T? Named<T>(string name) where T : struct, Enum
        {
            foreach (var value in Enum.GetValues<T>())
            {
                if (string.Equals(value.ToString(), name, StringComparison.OrdinalIgnoreCase))
                {
                    return value;
                }
            }
            return null;
        }

        private static Key? KeyNamed(string name) => Named<Key>(name) is { } key && key != Key.None ? key : null;

        /// <summary>One key, or keys held together written with "+" between them (Shift+Tab); null when one is no key.</summary>
        private static Key[]? Keys(string names)
        {
            if (KeyNamed(names) is { } one)
            {
                return [one];
            }
            var parts = names.Split('+', StringSplitOptions.TrimEntries);
            var keys = new Key[parts.Length];
            for (var i = 0; i < parts.Length; i++)
            {
                if ((KeyNamed(parts[i]) ?? KeyNamed("Left" + parts[i])) is not { } key)
                {
                    return null;
                }
                keys[i] = key;
            }
            return parts.Length > 1 ? keys : null;
        }

        /// <summary>The left stick held at X Y (each from -1 to 1, y down) for some seconds, then let go.</summary>
        private IEnumerable<Action<InputState>?> Stick(string rest)
        {
            var words = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length != 3)
            {
                return Problem("stick needs X and Y from -1 to 1 and a number of seconds");
            }
            var axes = new float[2];
            for (var i = 0; i < 2; i++)
            {
                if (!float.TryParse(words[i], NumberStyles.Float, CultureInfo.InvariantCulture, out axes[i]) || !(axes[i] is >= -1f and <= 1f))
                {
                    return Problem($"\"{words[i]}\" is not a number from -1 to 1");
                }
            }
            if (!TrySeconds(words[2], out var seconds))
            {
                return Problem("stick needs a number of seconds, 0 or more");
            }
            if (seconds > MAX_WAIT_SECONDS)
            {
                return Problem($"a stick is held at most {FormatSeconds(MAX_WAIT_SECONDS)} s");
            }
            return InputScript.Stick(new Vector2(axes[0], axes[1]), FramesIn(seconds));
        }

        private static int FramesIn(float seconds) => (int)MathF.Ceiling(seconds / FRAME_TIME - 1e-3f);

        private static Main? CurrentMain => ZelkonScenes.CurrentMain is { SceneObject.IsDestroyed: false } main ? main : null;

        /// <summary>A place on the room image in screen pixels; on a screen without one, a place on the screen.</summary>
        private Vector2 Place(float x, float y)
        {
            if (application.ActiveSceneName == MainSceneBuilder.SCENE_NAME && CurrentMain is { } main && RoomImage.Of(main) is { } room)
            {
                return room.ToScreen(x, y);
            }
            return new Vector2(x * application.LogicalWidth, y * application.LogicalHeight);
        }

        /// <summary>Clicks the room's text until it has closed, as a player reads it: the room takes clicks only then.</summary>
        private IEnumerable<Action<InputState>?> ReadText()
        {
            if (CurrentMain?.m_UIManager is not { } ui)
            {
                m_problem = "no room is shown";
                yield break;
            }
            for (var i = 0; i < READ_TEXT_CLICKS && ui.IsRoomDialogOnScreen(); i++)
            {
                if (ui.m_roomDialogCanvasGroup?.SceneObject.GetComponent<RectTransform>() is not { } dialog)
                {
                    m_problem = "the room's text has no place on the screen";
                    yield break;
                }
                foreach (var frame in InputScript.Click(dialog.GetScreenRect().Center))
                {
                    yield return frame;
                }
            }
            if (ui.IsRoomDialogOnScreen())
            {
                m_problem = $"the room's text is still shown after {READ_TEXT_CLICKS} clicks";
            }
        }

        private IEnumerable<Action<InputState>?> ClickText(string text)
        {
            if (CurrentMain is not { } main || !main.IsSceneLoaded())
            {
                return Problem("no room is shown");
            }
            var clickTexts = main.GetSceneClickTexts();
            var labels = clickTexts.Select(c => c.GetComponent<TextLabel>()).ToList();
            var index = labels.FindIndex(l => l?.ShownText == text);
            if (index < 0)
            {
                index = labels.FindIndex(l => l?.Text == text);
            }
            if (index < 0 || Camera.Main is not { } camera || clickTexts[index].GetComponent<SpriteRenderer>() is not { } renderer)
            {
                var shown = string.Join(", ", labels.Select(l => l?.ShownText ?? ""));
                return Problem($"no click text shows \"{text}\" in this room" + (shown.Length > 0 ? $" (they show {shown})" : ""));
            }
            var screen = camera.WorldToScreenPoint(renderer.Bounds.Center);
            return InputScript.Click(new Vector2(screen.X, screen.Y));
        }

        private IEnumerable<Action<InputState>?> Answer(string text)
        {
            if (CurrentMain is not { } main || main.GetEngine() is not { } engine || main.m_UIManager?.m_playerInputField is not { } field)
            {
                m_problem = "no room is shown";
                yield break;
            }
            if (!main.IsSceneLoaded() || !engine.CanAcceptPlayerInput())
            {
                m_problem = "this room has no answer box";
                yield break;
            }
            // The box may still be sliding in: click the field where it comes to rest.
            var rect = field.GetComponent<RectTransform>()!.GetScreenRect();
            for (var i = 0; i < FramesIn(2f); i++)
            {
                yield return null;
                var now = field.GetComponent<RectTransform>()!.GetScreenRect();
                if (now == rect)
                {
                    break;
                }
                rect = now;
            }
            foreach (var frame in InputScript.Click(rect.Center))
            {
                yield return frame;
            }
            yield return s => s.Type(text);
            foreach (var frame in InputScript.Key(Key.Return))
            {
                yield return frame;
            }
        }

        private IEnumerable<Action<InputState>?> Until(string rest)
        {
            var words = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length is < 1 or > 2 || !Transcript.EVENTS.Contains(words[0]))
            {
                m_problem = "until needs an event (" + string.Join(", ", Transcript.EVENTS) + ") and may take seconds";
                yield break;
            }
            var seconds = DEFAULT_UNTIL_SECONDS;
            if (words.Length == 2 && !TrySeconds(words[1], out seconds))
            {
                m_problem = "until's seconds must be a number, 0 or more";
                yield break;
            }
            if (seconds > MAX_WAIT_SECONDS)
            {
                m_problem = $"until waits at most {FormatSeconds(MAX_WAIT_SECONDS)} s";
                yield break;
            }
            // An event counts from the start of the line before (a click's room change is not missed),
            // but never one that an earlier until has already waited for.
            var from = Math.Max(m_previousLineStart, m_afterLastWait);
            var frames = FramesIn(seconds);
            for (var i = 0; ; i++)
            {
                var found = transcript.Find(words[0], from);
                if (found >= 0)
                {
                    m_afterLastWait = found + 1;
                    yield break;
                }
                if (i >= frames || application.QuitRequested)
                {
                    m_problem = $"no {words[0]} event within {seconds.ToString(CultureInfo.InvariantCulture)} s";
                    yield break;
                }
                yield return null;
            }
        }
    }
}
