using System.Globalization;
using DemoGen.Game;
using Zelkon.DiaWriter;

namespace DemoGen.Writers;

/// <summary>
/// Writes the game as a Dia diagram (Main.dia): the rooms laid out as the game's map, each room's
/// picture with its objects, click texts and areas drawn over it at their places, and beside it the
/// shapes that carry texts, sounds, diary pages, riddles and the initial room, joined by lines.
/// The diagram format has no events, clues or radar settings: those are left out. Pictures, areas
/// and click texts are drawn without a line width, so that the editor, which widens a shape's box by
/// half its line width when it saves, keeps their places exactly: an area along a room's edge would
/// otherwise stick out of the room.
/// </summary>
public static class DiaGameWriter
{
    /// <summary>Picture pixels per diagram centimetre: a 1280 x 720 room is drawn 16 x 9.</summary>
    public const double PIXELS_PER_UNIT = 80;

    private const double CELL_WIDTH = 46;
    private const double CELL_HEIGHT = 27;
    private const double SLOT_GAP = 0.4;
    private const double SLOT_WIDTH = 11;
    private const double TEXT_HEIGHT = 0.5;

    // Shape types of the diagram's vocabulary.
    private const string INFORMATION = "Flowchart - Punched Card";
    private const string INITIAL_STATE = "Flowchart - Summing Junction";
    private const string CLICK_TEXT = "Flowchart - Box";
    private const string LINK_TEXT = "Flowchart - Data Source";
    private const string DIARY = "Flowchart - Delay";
    private const string STOP_STATE = "Flowchart - Diamond";
    private const string OBJECT_STATES_SOLUTION = "Flowchart - Sort";
    private const string PUZZLE_SOLUTION = "Flowchart - Collate";
    private const string SOUND_LOOP = "Flowchart - Punched Tape";
    private const string SOUND_ONCE = "Flowchart - Transmittal Tape";
    private const string SOLUTION = "Flowchart - Terminal";
    private const string WRONG_ANSWERS = "Flowchart - Internal Storage";
    private const string ALT_TEXT = "Flowchart - Display";
    private const int ALT_LINE_LENGTH = 44;

    /// <summary>The key of the help shown for any wrong answer.</summary>
    private const string DEFAULT_WRONG_ANSWER = "__default__";

    /// <summary>Where each room stands on the map (column, row), following the way through the story.</summary>
    private static readonly Dictionary<string, (int column, int row)> MAP = new()
    {
        ["hall"] = (0, 0),
        ["porte"] = (1, 0),
        ["aube"] = (2, 0),
        ["bibliotheque"] = (0, 1),
        ["pupitre"] = (1, 1),
        ["cabinet"] = (2, 1),
        ["table"] = (3, 1),
        ["coupole"] = (0, 2),
        ["lunette"] = (1, 2),
        ["coffre"] = (2, 2),
        ["carte"] = (3, 2),
        ["coffre_ouvert"] = (2, 3),
    };

    public static string Write(DemoGame game)
    {
        var diagram = new DiaDiagramWriter();
        var rooms = new Dictionary<string, string>(StringComparer.Ordinal);
        var places = new Dictionary<string, (double x, double y)>(StringComparer.Ordinal);
        var slots = new Dictionary<string, Slots>(StringComparer.Ordinal);
        var bands = new Dictionary<string, Slots>(StringComparer.Ordinal);
        var areas = new Dictionary<string, string>(StringComparer.Ordinal);
        var objects = new Dictionary<string, (DemoRoom room, PixelBox box)>(StringComparer.Ordinal);
        var pending = new List<(string from, string to)>();

        for (int i = 0; i < game.Rooms.Count; i++)
        {
            var room = game.Rooms[i];
            var (column, row) = MAP.TryGetValue(room.Path, out var cell) ? cell : (i % 4, 4 + i / 4);
            double x = column * CELL_WIDTH;
            double y = row * CELL_HEIGHT;
            places[room.Path] = (x, y);
            slots[room.Path] = new Slots(x + room.Width / PIXELS_PER_UNIT + 1, y);
            // Long texts of riddles go under the room's description, where the editor may widen them.
            bands[room.Path] = new Slots(x, y + room.Height / PIXELS_PER_UNIT + 7);
            diagram.AddCaption(room.Label, x + 8, y - 0.8);
            rooms[room.Path] = diagram.AddImage(room.Image, x, y, room.Width / PIXELS_PER_UNIT, room.Height / PIXELS_PER_UNIT);
        }

        foreach (var room in game.Rooms)
        {
            var roomID = rooms[room.Path];
            var (x, y) = places[room.Path];
            var slot = slots[room.Path];
            if (room.Initial)
            {
                var start = diagram.AddTextShape(INITIAL_STATE, "", false, x - 4, y + 3, 2.5, 2.5, "#ffe680");
                pending.Add((start, roomID));
            }
            if (room.Description.Length > 0)
            {
                var text = diagram.AddTextShape(INFORMATION, room.Description, room.RepeatDescription,
                    x, y + room.Height / PIXELS_PER_UNIT + 1, room.Width / PIXELS_PER_UNIT, 5, "#fff6d5", TEXT_HEIGHT);
                pending.Add((text, roomID));
            }
            if (room.Ambience.File.Length > 0)
            {
                pending.Add((Sound(diagram, slot, room.Ambience), roomID));
            }
            AltText(diagram, slot, room.Alt, roomID, pending);
            if (room.Diary is { } page)
            {
                var (dx, dy) = slot.Take(1.6);
                var diary = diagram.AddTextShape(DIARY, DiaryEntry(page), page.Highlight, dx, dy, SLOT_WIDTH, 1.6, "#e5f0ff", TEXT_HEIGHT);
                pending.Add((diary, roomID));
            }

            // Objects before animated ones, each kind in the story's order: the player numbers them so.
            foreach (var o in room.Objects)
            {
                var id = Image(diagram, o.Image, x, y, o.Box);
                objects[o.Path] = (room, o.Box);
                if (o.Sound.File.Length > 0)
                {
                    pending.Add((Sound(diagram, slot, o.Sound), id));
                }
                if (o.Description.Length > 0)
                {
                    // The text written on the object: an information text whose line ends at the object.
                    var (dx, dy) = slot.Take(1.6);
                    pending.Add((diagram.AddTextShape(INFORMATION, o.Description, false, dx, dy, SLOT_WIDTH, 1.6, "#fff6d5", TEXT_HEIGHT), id));
                }
                AltText(diagram, slot, o.Alt, id, pending);
            }
            foreach (var g in room.Gifs)
            {
                var id = Image(diagram, g.Image, x, y, g.Box);
                if (g.Sound.File.Length > 0)
                {
                    pending.Add((Sound(diagram, slot, g.Sound), id));
                }
                AltText(diagram, slot, g.Alt, id, pending);
                var column = 0;
                (double x, double y) row = (0, 0);
                for (int f = 0; f < g.Frames.Count; f++)
                {
                    if (g.Frames[f] == FrameCode.Plain)
                    {
                        continue;
                    }
                    // Stop states of one object side by side, three to a row: a solution frame is bold.
                    if (column == 0)
                    {
                        row = slot.Take(1.6);
                    }
                    var state = diagram.AddTextShape(STOP_STATE, (f + 1).ToString(CultureInfo.InvariantCulture),
                        g.Frames[f] == FrameCode.Solution, row.x + column * 2, row.y, 1.6, 1.6, "#f0e0ff", TEXT_HEIGHT);
                    pending.Add((state, id));
                    column = (column + 1) % 3;
                }
            }
            foreach (var t in room.TextAreas)
            {
                var id = diagram.AddTextShape(CLICK_TEXT, ClickText(t), false, x + t.Box.X / PIXELS_PER_UNIT, y + t.Box.Y / PIXELS_PER_UNIT,
                    t.Box.W / PIXELS_PER_UNIT, t.Box.H / PIXELS_PER_UNIT, "#ffffff", TEXT_HEIGHT, lineWidth: 0);
                if (t.Sound.File.Length > 0)
                {
                    pending.Add((Sound(diagram, slot, t.Sound), id));
                }
            }
            // After the room's other click texts, so that theirs keep their numbers.
            foreach (var l in room.Links)
            {
                diagram.AddTextShape(LINK_TEXT, l.Url, false, x + l.Box.X / PIXELS_PER_UNIT, y + l.Box.Y / PIXELS_PER_UNIT,
                    l.Box.W / PIXELS_PER_UNIT, l.Box.H / PIXELS_PER_UNIT, "#ffffff", TEXT_HEIGHT, lineWidth: 0);
            }
            foreach (var a in room.ClickAreas)
            {
                // One area per move: a click area that leads to two rooms is drawn twice, one over the other.
                foreach (var move in game.Transitions.Where(m => m.Source == TransitionSource.ClickArea && m.From == a.Path))
                {
                    areas[move.From + "->" + move.To] = Area(diagram, x, y, a.Box, "#2060ff");
                }
            }
            foreach (var move in game.Transitions.Where(m => m.Source == TransitionSource.Object && room.Objects.Any(o => o.Path == m.From)))
            {
                areas[move.From + "->" + move.To] = Area(diagram, x, y, objects[move.From].box, "#2060ff");
            }
            foreach (var a in room.BackAreas)
            {
                Area(diagram, x, y, a.Box, "#ff6020");
            }
        }

        // Lines to rooms, objects and click texts, then the moves, in the story's order.
        foreach (var (from, to) in pending)
        {
            diagram.AddLine(from, to);
        }
        foreach (var move in game.Transitions)
        {
            var slot = slots[game.RoomOf(move.From).Path];
            var band = bands[game.RoomOf(move.From).Path];
            var line = move.Source == TransitionSource.Scene
                ? diagram.AddLine(rooms[move.From], rooms[move.To], immediate: !move.Fade, unique: move.Unique)
                : diagram.AddLine(areas[move.From + "->" + move.To], rooms[move.To], immediate: !move.Fade, unique: move.Unique);
            if (move.Sound.File.Length > 0)
            {
                diagram.AddLine(Sound(diagram, slot, move.Sound), line);
            }
            switch (move.Riddle)
            {
                case TextRiddle text:
                    var answers = string.Join("\n", new[] { text.Expected }.Concat(text.FuzzyMatches));
                    var height = 0.8 + (1 + text.FuzzyMatches.Count) * 0.6;
                    var (ax, ay) = slot.Take(height);
                    diagram.AddLine(diagram.AddTextShape(SOLUTION, answers, text.Password, ax, ay, SLOT_WIDTH, height, "#d5ffd5", TEXT_HEIGHT), line);
                    var (qx, qy) = band.Take(3);
                    diagram.AddLine(diagram.AddTextShape(INFORMATION, text.Question, false, qx, qy, 16, 3, "#fff6d5", TEXT_HEIGHT), line);
                    if (text.IfWrong.Length > 0)
                    {
                        var (wx, wy) = band.Take(3);
                        diagram.AddLine(diagram.AddTextShape(WRONG_ANSWERS, DEFAULT_WRONG_ANSWER + "\n" + text.IfWrong, false,
                            wx, wy, 16, 3, "#ffe0e0", TEXT_HEIGHT), line);
                    }
                    break;
                case GifRiddle:
                    var (gx, gy) = slot.Take(2);
                    diagram.AddLine(diagram.AddTextShape(OBJECT_STATES_SOLUTION, "", false, gx, gy, 2, 2, "#f0e0ff"), line);
                    break;
                case PuzzleRiddle:
                    var (px, py) = slot.Take(2);
                    diagram.AddLine(diagram.AddTextShape(PUZZLE_SOLUTION, "", false, px, py, 2, 2, "#f0e0ff"), line);
                    break;
            }
        }
        return diagram.ToXml();
    }

    /// <summary>The page name the room hands over, as the JSON loader makes it: a start-text mark gets ".png".</summary>
    private static string DiaryEntry(DiaryPage page) => page.Giving == DiaryGiving.StartTextMark ? page.Name + ".png" : page.Name;

    /// <summary>The text with the mark of its behaviour, as the screen reads it.</summary>
    private static string ClickText(DemoTextArea text) => text.Behaviour switch
    {
        TextBehaviour.Append => "+" + text.Text,
        TextBehaviour.Submit => "!!!",
        _ => text.Text,
    };

    private static string Image(DiaDiagramWriter diagram, string file, double x, double y, PixelBox box) =>
        diagram.AddImage(file, x + box.X / PIXELS_PER_UNIT, y + box.Y / PIXELS_PER_UNIT, box.W / PIXELS_PER_UNIT, box.H / PIXELS_PER_UNIT);

    private static string Area(DiaDiagramWriter diagram, double x, double y, PixelBox box, string colour) =>
        diagram.AddBox(x + box.X / PIXELS_PER_UNIT, y + box.Y / PIXELS_PER_UNIT, box.W / PIXELS_PER_UNIT, box.H / PIXELS_PER_UNIT,
            borderColour: colour, lineWidth: 0);

    /// <summary>What a picture shows, in words: a text shape whose line ends at the room or the object.</summary>
    private static void AltText(DiaDiagramWriter diagram, Slots slot, string alt, string pictureID, List<(string from, string to)> pending)
    {
        if (alt.Length == 0)
        {
            return;
        }
        // Written on lines that fit the shape: the editor widens a shape to its longest line.
        var lines = new List<string>();
        foreach (var word in alt.Split(' '))
        {
            if (lines.Count > 0 && lines[^1].Length + 1 + word.Length <= ALT_LINE_LENGTH)
            {
                lines[^1] += " " + word;
            }
            else
            {
                lines.Add(word);
            }
        }
        var height = Math.Max(1.6, 0.5 * lines.Count + 0.8);
        var (x, y) = slot.Take(height);
        pending.Add((diagram.AddTextShape(ALT_TEXT, string.Join("\n", lines), false, x, y, SLOT_WIDTH, height, "#f2f2f2", TEXT_HEIGHT * 0.8), pictureID));
    }

    /// <summary>A room's sound shape, one per file: every line that gives that sound starts at it; its caption under the file name.</summary>
    private static string Sound(DiaDiagramWriter diagram, Slots slot, DemoSound sound)
    {
        var key = (sound.Loop ? "loop:" : "once:") + sound.File;
        if (!slot.Sounds.TryGetValue(key, out var id))
        {
            // The file on the first line, its caption on the lines under it.
            var height = sound.Caption.Length > 0 ? 2.4 : 1.6;
            var (x, y) = slot.Take(height);
            var text = sound.Caption.Length > 0 ? sound.File + "\n" + sound.Caption : sound.File;
            id = diagram.AddTextShape(sound.Loop ? SOUND_LOOP : SOUND_ONCE, text, false, x, y, SLOT_WIDTH, height, "#e0fff8", TEXT_HEIGHT);
            slot.Sounds[key] = id;
        }
        return id;
    }

    /// <summary>The column beside a room where its shapes are stacked; a second column starts when the first is full.</summary>
    private sealed class Slots(double x, double y)
    {
        private readonly double m_top = y;
        private double m_x = x;
        private double m_next = y;

        public Dictionary<string, string> Sounds { get; } = new(StringComparer.Ordinal);

        /// <summary>The top-left corner of the next free place of that height.</summary>
        public (double x, double y) Take(double height)
        {
            if (m_next + height > m_top + CELL_HEIGHT - 3)
            {
                m_x += SLOT_WIDTH + 1;
                m_next = m_top;
            }
            var at = (m_x, m_next);
            m_next += height + SLOT_GAP;
            return at;
        }
    }
}
