using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zelkon.Player.Diagnostics;
using Zelkon.Player.Scenes;
using ZelkonEngine;

namespace Zelkon.Player.Runs;

/// <summary>
/// What happens in a scripted run, one JSON object per line: the virtual time "t", the "event"
/// and its fields. Warnings and failures come from the debug log's lines, metrics, sounds, lines
/// read aloud and diary pages from their components as they happen; screens, rooms, clues, web pages opened and
/// the end of the game are seen once per frame.
/// </summary>
public sealed class Transcript : IDisposable
{
    public const string ROOM = "room";
    public const string ANSWER = "answer";
    public const string SOUND = "sound";
    public const string CLUE = "clue";
    public const string DIARY = "diary";
    public const string METRIC = "metric";
    public const string WARNING = "warning";
    public const string FAILED = "failed";
    public const string SCENE = "scene";
    public const string END = "end";
    public const string PAGE = "page";
    public const string ERROR = "error";
    public const string FOCUS = "focus";
    public const string SPEAK = "speak";

    public static readonly IReadOnlySet<string> EVENTS = new HashSet<string>(StringComparer.Ordinal)
    {
        ROOM, ANSWER, SOUND, CLUE, DIARY, METRIC, WARNING, FAILED, SCENE, END, ERROR, FOCUS, SPEAK,
    };

    private static readonly JsonSerializerOptions JSON = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly TextWriter m_output;
    private readonly Application m_application;
    private readonly List<string> m_events = [];
    private string m_sceneName = "";
    private Main? m_main;
    private bool m_roomPending;
    private bool m_endReported;
    private int m_pagesWritten;
    private MetricLogger? m_logger;
    private AudioManager? m_audio;
    private ReadAloud? m_reader;
    private DiaryManagement? m_diary;
    private (string Key, int Revealed) m_clue = ("", 0);
    private FocusTarget? m_focus;
    private object? m_focusOwner;

    public Transcript(TextWriter output, Application application)
    {
        m_output = output;
        m_application = application;
        GenericLog.LineLogged += OnLogLine;
    }

    /// <summary>How many lines have been written so far.</summary>
    public int Count => m_events.Count;

    /// <summary>The index of the first line at or after <paramref name="from"/> whose event is <paramref name="eventName"/>; -1 for none.</summary>
    public int Find(string eventName, int from) => m_events.FindIndex(Math.Min(from, m_events.Count), e => e == eventName);

    public void Write(string eventName, JsonObject? fields = null)
    {
        var line = new JsonObject
        {
            ["t"] = Math.Round(m_application.Time, 3),
            ["event"] = eventName,
        };
        foreach (var (name, value) in fields ?? [])
        {
            line[name] = WithFiniteNumbers(value);
        }
        m_events.Add(eventName);
        m_output.WriteLine(line.ToJsonString(JSON));
        m_output.Flush();
    }

    /// <summary>Looks at the screens once a frame has been played.</summary>
    public void Poll()
    {
        ListenToRunWideObjects();
        // A web page the player agreed to open, with the address the browser was given.
        while (m_pagesWritten < m_application.OpenedUrls.Count)
        {
            Write(PAGE, new JsonObject { ["url"] = m_application.OpenedUrls[m_pagesWritten++] });
        }
        PollFocus();
        if (m_application.ActiveSceneName != m_sceneName)
        {
            m_sceneName = m_application.ActiveSceneName;
            Write(SCENE, new JsonObject { ["name"] = m_sceneName });
        }
        var main = ZelkonScenes.CurrentMain is { SceneObject.IsDestroyed: false } current ? current : null;
        if (!ReferenceEquals(main, m_main))
        {
            m_main = main;
            m_roomPending = true;
            m_endReported = false;
            m_clue = ("", 0);
            Listen(ref m_diary, main?.m_UIManager?.m_diaryManagement, d => d.PageAdded += OnDiaryPage, d => d.PageAdded -= OnDiaryPage);
        }
        if (main is null)
        {
            return;
        }
        if (!main.IsSceneLoaded())
        {
            m_roomPending = true;
        }
        else if (m_roomPending && main.IsClickEnabled() && main.GetEngine() is { } engine)
        {
            m_roomPending = false;
            Write(ROOM, DescribeRoom(main, engine));
        }
        if (main.IsGoingToEndingSequence() && !m_endReported)
        {
            m_endReported = true;
            Write(END, new JsonObject { ["room"] = main.GetRoomID() });
        }
        PollClues(main);
    }

    private void ListenToRunWideObjects()
    {
        Listen(ref m_logger, MetricLogger.instance, l => l.MetricLogged += OnMetric, l => l.MetricLogged -= OnMetric);
        Listen(ref m_audio, AudioManager.instance, a => a.SoundStarted += OnSound, a => a.SoundStarted -= OnSound);
        Listen(ref m_reader, ReadAloud.instance, r => r.LineSaid += OnSpeak, r => r.LineSaid -= OnSpeak);
    }

    private static void Listen<T>(ref T? held, T? now, Action<T> add, Action<T> remove) where T : class
    {
        if (ReferenceEquals(held, now))
        {
            return;
        }
        if (held is not null)
        {
            remove(held);
        }
        held = now;
        if (now is not null)
        {
            add(now);
        }
    }

    private JsonObject DescribeRoom(Main main, Engine engine)
    {
        var ui = main.m_UIManager;
        var room = RoomImage.Of(main);
        var items = new JsonArray();
        foreach (var (id, sceneItem) in main.GetSceneItems().OrderBy(e => e.Key))
        {
            var item = new JsonObject
            {
                ["id"] = id,
                ["image"] = engine.GetItemImageURL(id),
                ["box"] = Box(engine.GetItemBoundingBox(id)),
            };
            if (room is not null && sceneItem.GetComponent<SpriteRenderer>() is { } renderer)
            {
                var at = room.ToRelative(renderer.Bounds.Center);
                item["at"] = new JsonArray(Round(at.X), Round(at.Y));
            }
            items.Add((JsonNode)item);
        }
        var texts = new JsonArray();
        foreach (var id in engine.GetClickTextIndexes())
        {
            var text = engine.GetClickTextText(id);
            texts.Add((JsonNode)new JsonObject
            {
                ["id"] = id,
                ["text"] = text,
                ["shows"] = engine.IsClickTextAnURL(id) ? LinkConsent.CaptionOf(text) : MainSceneBuilder.ClickTextCaption(text),
                ["box"] = Box(engine.GetClickTextBoundingBox(id)),
                ["url"] = engine.IsClickTextAnURL(id),
            });
        }
        var areas = new JsonArray();
        foreach (var box in engine.GetListOfDisplacementAreas())
        {
            areas.Add((JsonNode?)Box(box));
        }
        var dialog = ui?.m_dialogManager?.m_splitDialog;
        var music = main.GetCurrentlyPlayedMusic();
        var described = new JsonObject
        {
            ["id"] = main.GetRoomID(),
            ["image"] = engine.GetCurrentRoomBackgroundImageURL(),
            ["description"] = ui is not null && ui.IsRoomDialogOnScreen() && dialog is not null ? string.Join("\n", dialog) : "",
            ["question"] = engine.CanAcceptPlayerInput() ? ui?.m_playerQuestionField?.Text ?? engine.GetInputQuestion() : null,
            ["password"] = engine.GetIsInputPasswordType(),
            ["items"] = items,
            ["texts"] = texts,
            ["areas"] = areas,
            ["music"] = music.Length > 0 ? music : null,
            ["focus"] = Describe(m_application.GetSystem<PlayerFocus>()?.Current),
        };
        // What the room's picture shows, when the game says it: a game without alternative texts keeps its lines as they were.
        if (engine.GetCurrentRoomAlt() is { Length: > 0 } alt)
        {
            described["alt"] = alt;
        }
        return described;
    }

    /// <summary>What has the keyboard's focus, when it moved: a player's keys or a device moved it.</summary>
    private void PollFocus()
    {
        var stop = m_application.GetSystem<PlayerFocus>()?.RingStop;
        var now = stop?.What;
        // Two things alike (three dials of one picture) are two places all the same.
        if (now == m_focus && ReferenceEquals(stop?.Owner, m_focusOwner))
        {
            return;
        }
        m_focus = now;
        m_focusOwner = stop?.Owner;
        var fields = now is null ? new JsonObject { ["kind"] = null } : Describe(now)!;
        // Where a room's thing lies on the picture, as click lines write it.
        if (stop is { InRoom: true } && m_main is { } main
            && RoomImage.Of(main) is { } room && Camera.Main is { } camera)
        {
            var at = room.ToRelative(camera.ScreenToWorldPoint(stop.At));
            fields["at"] = new JsonArray(Round(at.X), Round(at.Y));
        }
        Write(FOCUS, fields);
    }

    private static JsonObject? Describe(FocusTarget? target) => target is null ? null : new JsonObject
    {
        ["kind"] = target.Kind.ToString().ToLowerInvariant(),
        ["name"] = target.Name,
        ["text"] = target.Text,
    };

    private void PollClues(Main main)
    {
        var sets = main.m_UIManager?.m_clueManager?.m_cluesList;
        if (sets is null || sets.Count == 0)
        {
            return;
        }
        var first = sets[0];
        var revealed = (first.key, first.maxClueIndex);
        if (revealed == m_clue)
        {
            return;
        }
        var isNew = revealed.key != m_clue.Key || revealed.maxClueIndex > m_clue.Revealed;
        m_clue = revealed;
        if (isNew && first.maxClueIndex > 0 && first.maxClueIndex <= first.clues.Count)
        {
            Write(CLUE, new JsonObject
            {
                ["key"] = first.key,
                ["number"] = first.maxClueIndex,
                ["text"] = first.clues[first.maxClueIndex - 1],
            });
        }
    }

    private void OnLogLine(string line)
    {
        if (line.StartsWith(LogPanel.WARNING_PREFIX, StringComparison.Ordinal))
        {
            Write(WARNING, new JsonObject { ["text"] = line });
        }
        else if (line.StartsWith(LogPanel.LOAD_FAILED_PREFIX, StringComparison.Ordinal))
        {
            Write(FAILED, new JsonObject { ["text"] = line });
        }
    }

    private void OnMetric(string name, object[] values)
    {
        var array = new JsonArray();
        foreach (var value in values)
        {
            // The serializer refuses an infinity or a NaN: such a number is made a node as it is, and written as null.
            array.Add((JsonNode?)(value switch
            {
                float number => JsonValue.Create(number),
                double number => JsonValue.Create(number),
                null => null,
                string text => JsonValue.Create(text),
                bool flag => JsonValue.Create(flag),
                int number => JsonValue.Create(number),
                long number => JsonValue.Create(number),
                // Metrics give texts, numbers and flags; anything else is written as the text it prints.
                _ => JsonValue.Create(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)),
            }));
        }
        Write(METRIC, new JsonObject { ["name"] = name, ["values"] = array });
        if (name == "ANSWER" && values.Length > 0 && values[0] is bool right && m_main?.m_UIManager is { } ui)
        {
            // The driver has changed the question before it logs the answer: this is the label after it.
            Write(ANSWER, new JsonObject { ["right"] = right, ["question"] = ui.m_playerQuestionField?.Text ?? "" });
        }
    }

    private void OnSound(SoundStart sound)
    {
        var fields = new JsonObject { ["path"] = InGameFolder(sound.Path), ["stream"] = sound.Stream };
        if (sound.Caption.Length > 0)
        {
            fields["caption"] = sound.Caption;
        }
        Write(SOUND, fields);
    }

    private void OnSpeak(string text, string language) => Write(SPEAK, new JsonObject { ["text"] = text, ["language"] = language });

    private void OnDiaryPage(string path) => Write(DIARY, new JsonObject { ["path"] = InGameFolder(path) });

    /// <summary>A path inside the game folder as the game names its files, relative to the folder; others as they are.</summary>
    private static string InGameFolder(string path)
    {
        var folder = ZelkonPath.instance?.GetZelkonGameDataPath();
        if (string.IsNullOrEmpty(folder))
        {
            return path;
        }
        var relative = Path.GetRelativePath(folder, path);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? path : relative.Replace('\\', '/');
    }

    private static JsonArray? Box(BoundingBox? box) =>
        box is null ? null : new JsonArray(Round(box.x1), Round(box.y1), Round(box.x2), Round(box.y2));

    private static double Round(float value) => Math.Round(value, 4);

    /// <summary>
    /// A copy of the node that JSON can hold: it has no infinity and no NaN, and a game's odd
    /// numbers may make them (a box at the edge of the float range, once placed), so those are
    /// written as null.
    /// </summary>
    private static JsonNode? WithFiniteNumbers(JsonNode? node) => node switch
    {
        JsonObject fields => new JsonObject(fields.Select(f => KeyValuePair.Create(f.Key, WithFiniteNumbers(f.Value)))),
        JsonArray values => new JsonArray([.. values.Select(WithFiniteNumbers)]),
        JsonValue value when value.TryGetValue<double>(out var number) && !double.IsFinite(number) => null,
        JsonValue value when value.TryGetValue<float>(out var number) && !float.IsFinite(number) => null,
        _ => node?.DeepClone(),
    };

    public void Dispose()
    {
        GenericLog.LineLogged -= OnLogLine;
        Listen(ref m_logger, null, l => l.MetricLogged += OnMetric, l => l.MetricLogged -= OnMetric);
        Listen(ref m_audio, null, a => a.SoundStarted += OnSound, a => a.SoundStarted -= OnSound);
        Listen(ref m_reader, null, r => r.LineSaid += OnSpeak, r => r.LineSaid -= OnSpeak);
        Listen(ref m_diary, null, d => d.PageAdded += OnDiaryPage, d => d.PageAdded -= OnDiaryPage);
    }
}
