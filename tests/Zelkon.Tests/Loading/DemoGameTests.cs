/*
 * Checks the bundled demo game by loading it with the JSON loader and questioning the resulting
 * room graph. xUnit builds a new instance for each test, so the constructor loads the game afresh
 * and a test may move the player or take clues out without disturbing the others. The constructor
 * also collects the log lines and the rooms reachable from the start, and most tests then search
 * those rooms, their transitions and the map's items. The walkthrough test instead plays the game
 * through small helpers that click, answer and check the arrival room, each step starting where
 * the last one ended.
 */
using System.Text.Json;
using Zelkon.Loading.Json;
using Zelkon.Testing;

namespace Zelkon.Tests.Loading;

/// <summary>The bundled demo game (samples/demo): it loads cleanly, its graph holds every kind of
/// element the JSON format offers, every file it names is in the folder, and it can be finished.</summary>
[Collection("Application")]
public sealed class DemoGameTests : IDisposable
{
    /// <summary>
    /// Filled by the log event while the game loads; the warning test reads it afterwards.
    /// </summary>
    private readonly List<string> m_log = [];
    private readonly GameStructureRooms m_map;
    private readonly List<Room> m_rooms;

    public DemoGameTests()
    {
        // Subscribed before the load, or the warnings it logs would be missed. The event is
        // static, so the handler must be taken off again in Dispose.
        GenericLog.LineLogged += m_log.Add;
        var player = new Player(new InformationManager());
        var text = File.ReadAllText(Path.Combine(DemoFolder, "Game.zelkon"));
        Assert.True(new LoadJson().Load(text, player, out var error), error);
        m_map = player.GetMap()!;
        // Collected before any move, while the current room is still the initial one.
        m_rooms = ReachableRooms(m_map.GetCurrentRoom()!);
    }

    /// <summary>
    /// The method group makes a new delegate here, but it equals the subscribed one (same list,
    /// same method), so the removal works.
    /// </summary>
    public void Dispose() => GenericLog.LineLogged -= m_log.Add;

    private static string DemoFolder => SampleGames.DemoFolder;

    /// <summary>Every room that a transition leads to, from the initial room on.</summary>
    private static List<Room> ReachableRooms(Room start)
    {
        // One list serves as both the queue and the set of rooms seen. The index loop lets it grow
        // while it is walked, which a foreach would not allow, and the Contains check ends the
        // walk when rooms lead back to each other.
        var seen = new List<Room> { start };
        for (var i = 0; i < seen.Count; i++)
        {
            foreach (var t in seen[i].GetOutgoingTransitions())
            {
                // The type pattern also drops a transition whose target is null.
                if (t.GetNodeTo() is Room next && !seen.Contains(next))
                {
                    seen.Add(next);
                }
            }
        }
        return seen;
    }

    /// <summary>
    /// Evaluated anew at each use, and limited to transitions that leave a reachable room.
    /// </summary>
    private IEnumerable<GraphTransition> Transitions => m_rooms.SelectMany(r => r.GetOutgoingTransitions());

    private IEnumerable<GraphTransition> OfType(TRANSITION_TYPE type) => Transitions.Where(t => t.GetTransitionType() == type);

    private static bool IsGif(Item item) => item.GetImageURL().EndsWith(".gif", StringComparison.OrdinalIgnoreCase);

    [Fact]
    public void LoadsWithoutWarningAndEveryRoomCanBeReached()
    {
        Assert.DoesNotContain(m_log, line => line.StartsWith("WARNING", StringComparison.Ordinal));
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(DemoFolder, "Game.zelkon")));
        // Counts the scenes in the raw file, independently of the loader. A scene that no
        // transition leads to would leave m_rooms shorter than this count.
        var scenes = file.RootElement.GetProperty("Document").GetProperty("Process").GetProperty("Scenes").GetArrayLength();
        Assert.Equal(scenes, m_rooms.Count);
    }

    [Fact]
    public void HasRoomsObjectsAndAreas()
    {
        Assert.True(m_rooms.Count >= 6, $"{m_rooms.Count} rooms");
        Assert.All(m_rooms, r => Assert.NotEqual("", r.GetBackgroundImageURL()));
        Assert.Contains(m_map.GetAllItems(), i => !IsGif(i) && !i.IsPuzzlePiece());
        Assert.NotEmpty(OfType(TRANSITION_TYPE.CLICK_AREA_TYPE));
        Assert.NotEmpty(OfType(TRANSITION_TYPE.BACK_TRANSITION));
        // A room without any way out ends the game.
        Assert.Contains(m_rooms, r => r.GetOutgoingTransitions().Count == 0);
    }

    [Fact]
    public void HasAnimatedObjectsWithStopAndSolutionFrames()
    {
        var gifs = m_map.GetAllItems().Where(IsGif).ToList();
        // At least one animation has no stop frame at all, next to the dials below that must have
        // some.
        Assert.Contains(gifs, g => g.GetStopFrames().Count == 0);
        var dials = gifs.Where(g => g.GetSolutionFrames().Count > 0).ToList();
        Assert.NotEmpty(dials);
        // Solution frames are stop frames too, so the dial rests on them.
        Assert.All(dials, g => Assert.Subset(g.GetStopFrames().ToHashSet(), g.GetSolutionFrames().ToHashSet()));
        // Single demands exactly one such riddle and returns it; the next check then wants every
        // dial to stand in the room it leaves from.
        var riddle = Assert.Single(OfType(TRANSITION_TYPE.OBJECT_STATE_SOLUTION_TYPE));
        Assert.All(dials, g => Assert.Same(riddle.GetNodeFrom(), g.GetContainingRoom()));
        // A frame number past the end of the animation would never be shown: the dial could not be solved.
        Assert.All(gifs, g => Assert.All(g.GetStopFrames(),
            f => Assert.InRange(f, 1, GifFrameCount(File.ReadAllBytes(Path.Combine(DemoFolder, g.GetImageURL()))))));
    }

    /// <summary>The number of images in a GIF file, found by walking its blocks.</summary>
    private static int GifFrameCount(byte[] gif)
    {
        // Skips the 6-byte signature and the 7-byte screen descriptor. Byte 10 holds the
        // descriptor's flags: the top bit announces a global colour table, the low three bits its
        // size.
        var at = 13;
        if ((gif[10] & 0x80) != 0)
        {
            // A table has 2^(n+1) colours of 3 bytes each: for n = 7, 3 << 8 = 768 bytes.
            at += 3 << ((gif[10] & 7) + 1);
        }
        var frames = 0;
        // 0x3B is the trailer that closes a GIF.
        while (at < gif.Length && gif[at] != 0x3B)
        {
            // An extension block: its introducer and label take 2 bytes, then come data sub-blocks
            // like those of an image. It is skipped without being counted.
            if (gif[at] == 0x21)
            {
                at += 2;
            }
            else
            {
                frames++;
                var packed = gif[at + 9];
                // Steps over the 10-byte image descriptor, the local colour table if its flag is
                // set, and the one byte of LZW code size: 11 bytes when there is no local table.
                at += 10 + ((packed & 0x80) != 0 ? 3 << ((packed & 7) + 1) : 0) + 1;
            }
            // Each sub-block starts with its length, so a length of 5 moves on by 6. A zero length
            // ends the chain, and the increment after the loop steps over it.
            while (gif[at] != 0)
            {
                at += gif[at] + 1;
            }
            at++;
        }
        return frames;
    }

    [Fact]
    public void HasAJigsawOfAtLeastFourPieces()
    {
        var puzzle = Assert.Single(OfType(TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE));
        var room = (Room)puzzle.GetNodeFrom();
        // Pieces are counted only in the room the puzzle transition leaves from, so pieces
        // elsewhere don't help.
        Assert.True(room.GetIncludedItems().Count(i => i.IsPuzzlePiece()) >= 4);
    }

    [Fact]
    public void HasClickTextsOfTheThreeBehaviours()
    {
        var texts = m_rooms.SelectMany(r => r.GetIncludedClickText()).Select(c => c.GetText()).ToList();
        // The length check keeps a lone "+" from counting as a text of this kind.
        Assert.Contains(texts, t => t.Length > 1 && t.StartsWith('+'));
        Assert.Contains("!!!", texts);
        Assert.Contains(texts, t => !t.StartsWith('+') && t != "!!!");
    }

    [Fact]
    public void HasATextRiddleWithFuzzyMatchesAndHelpAndAPasswordRiddle()
    {
        var riddles = OfType(TRANSITION_TYPE.SOLUTION_TYPE).Cast<SolutionTransition>().ToList();
        // One riddle must meet all three conditions at once. A missing default key reads as "", so
        // it counts as having no help.
        Assert.Contains(riddles, r => !r.IsPassword() && r.GetSolutions().Count > 1
            && r.GetWrongAnswerToHelp().GetValueOrDefault(SolutionTransition.DEFAULT_WRONG_ANSWER_KEY, "") != "");
        Assert.Contains(riddles, r => r.IsPassword());
    }

    [Fact]
    public void HasEventsOfEveryKindAndAUniqueTransition()
    {
        Assert.Contains(Transitions, t => t.GetRequiredEvents().Count > 0);
        Assert.Contains(Transitions, t => t.GetBlockingEvents().Count > 0);
        Assert.Contains(Transitions, t => t.GetEventsToAdd().Count > 0);
        Assert.Contains(Transitions, t => t.GetEventsToRemove().Count > 0);
        Assert.Contains(Transitions, t => t.IsUnique());
        // Every event a condition asks for is added by some transition.
        var added = Transitions.SelectMany(t => t.GetEventsToAdd()).ToHashSet();
        Assert.All(Transitions.SelectMany(t => t.GetRequiredEvents()), e => Assert.Contains(e, added));
    }

    [Fact]
    public void HasCluesAndTheirRemoval()
    {
        Assert.Contains(m_rooms, r => r.GetClueIDsToRemove().Count > 0);
        var keys = new List<string>();
        foreach (var room in m_rooms)
        {
            // PopClue takes clues out of the room until it returns null. Keys are gathered from
            // all rooms before the last check, since a clue may be removed in another room than
            // the one that gives it.
            while (room.PopClue() is { } clue)
            {
                Assert.NotEmpty(clue.clues);
                keys.Add(clue.key);
            }
        }
        Assert.NotEmpty(keys);
        Assert.All(m_rooms.SelectMany(r => r.GetClueIDsToRemove()), key => Assert.Contains(key, keys));
    }

    [Fact]
    public void DiaryPagesComeFromMarksAndJournalsAndAreInTheFolder()
    {
        var pages = new List<(string Name, bool Highlight)>();
        foreach (var room in m_rooms)
        {
            var name = room.PopDiaryEntry();
            if (name != "")
            {
                pages.Add((name, room.ShouldDiaryEntryBeHighlighted()));
            }
        }
        // A start-text mark names its page with ".png" added; a journal key names it as it stands.
        Assert.Contains(pages, p => p.Name.EndsWith(".png", StringComparison.Ordinal) && p.Highlight);
        Assert.Contains(pages, p => p.Name.EndsWith(".png", StringComparison.Ordinal) && !p.Highlight);
        Assert.Contains(pages, p => !p.Name.EndsWith(".png", StringComparison.Ordinal));
        Assert.Contains(pages, p => p.Highlight);
        // The extension is added whatever the name, so a page named "a.png" must exist as
        // "a.png.png".
        Assert.All(pages, p => Assert.True(File.Exists(Path.Combine(DemoFolder, "Diary", p.Name + ".png")), p.Name));
    }

    [Fact]
    public void EveryNamedFileIsInTheFolder()
    {
        // Unlike the sounds, empty image names are not filtered out: one would resolve to the
        // folder itself and fail the file check.
        var images = m_rooms.Select(r => r.GetBackgroundImageURL()).Concat(m_map.GetAllItems().Select(i => i.GetImageURL()));
        var sounds = m_rooms.Select(r => r.GetBackgroundMusicName())
            .Concat(m_map.GetAllItems().Select(i => i.GetSoundName()))
            .Concat(m_rooms.SelectMany(r => r.GetIncludedClickText()).Select(c => c.GetSoundName()))
            .Concat(Transitions.SelectMany(t => t.GetTransitionSound()))
            .Where(s => s != "").ToList();
        Assert.Contains(m_rooms, r => r.GetBackgroundMusicName() != "");
        Assert.Contains(Transitions, t => t.GetTransitionSound().Count > 0);
        Assert.Contains(m_map.GetAllItems(), i => i.GetSoundName() != "");
        // Image names already hold their subfolder, while sound names are bare and get theirs
        // here. The videos and the loading picture are listed by hand.
        var files = images.Concat(sounds.Select(s => "Sounds/" + s)).Append("Videos/intro.mp4").Append("Videos/outro.mp4")
            .Append("UI/TitleLoading.png");
        Assert.All(files.Distinct(), f => Assert.True(File.Exists(Path.Combine(DemoFolder, f)), f));
    }

    /// <summary>The game under 5 MiB; its English versions of the pictures and videos with words, beside it in en/ folders, under 1.5 MiB more.</summary>
    [Fact]
    public void EveryPictureSaysWhatItShowsAndEverySoundWhatItSays()
    {
        var sounds = m_rooms.Select(r => r.GetBackgroundMusicName())
            .Concat(m_map.GetAllItems().Select(i => i.GetSoundName()))
            .Concat(m_rooms.SelectMany(r => r.GetIncludedClickText()).Select(c => c.GetSoundName()))
            .Concat(m_map.GetTransitions().SelectMany(t => t.GetTransitionSound()))
            .Where(s => s != "").Distinct();

        Assert.All(m_rooms, r => Assert.True(r.GetAlt().Length > 0, r.GetBackgroundImageURL()));
        // An empty text has nothing to identify it, so the failure message gives the picture
        // instead.
        Assert.All(m_map.GetAllItems(), i => Assert.True(i.GetAlt().Length > 0, i.GetImageURL()));
        Assert.All(sounds, s => Assert.True(m_map.GetSoundCaption(s).Length > 0, s));
    }

    [Fact]
    public void FolderStaysSmall()
    {
        // Splits the files by whether their path has an en folder; a lookup gives an empty group
        // for an absent key, so the sum would be 0.
        var files = Directory.EnumerateFiles(DemoFolder, "*", SearchOption.AllDirectories).ToLookup(f => f.Contains("/en/", StringComparison.Ordinal));
        var game = files[false].Sum(f => new FileInfo(f).Length);
        var english = files[true].Sum(f => new FileInfo(f).Length);
        Assert.True(game < 5 * 1024 * 1024, $"{game} bytes");
        Assert.True(english < 1.5 * 1024 * 1024, $"{english} bytes in English");
    }

    /// <summary>The walkthrough, played on the model: every click lands in the middle of the area
    /// that leads where the player wants to go.</summary>
    [Fact]
    public void CanBeFinished()
    {
        Assert.Equal("Rooms/hall.jpg", Here());
        Go("Rooms/porte.jpg");
        Back("Rooms/hall.jpg");
        Go("Rooms/bibliotheque.jpg");
        Go("Rooms/pupitre.jpg");
        // A wrong answer must be refused with a help text and leave the riddle open, as the right
        // answer follows in the same room.
        Assert.False(m_map.ReceiveAnswer("Sirius", out var help));
        Assert.NotEqual("", help);
        Answer("polaire", "Rooms/cabinet.jpg");
        Go("Rooms/table.jpg");
        // The test moves no piece: it reports the puzzle as solved and checks that this alone
        // leads on. The dial riddle below is handled the same way.
        Assert.True(m_map.PuzzleSolutionValidated());
        Assert.Equal("Rooms/carte.jpg", Here());
        Back("Rooms/cabinet.jpg");
        Back("Rooms/bibliotheque.jpg");
        Go("Rooms/coupole.jpg");
        Assert.True(m_map.ObjectStateSolutionValidated());
        Assert.Equal("Rooms/lunette.jpg", Here());
        Back("Rooms/bibliotheque.jpg");
        // The solved riddle is a unique transition: the lectern now leads straight on.
        Go("Rooms/pupitre.jpg", "Rooms/cabinet.jpg");
        Go("Rooms/coffre.jpg");
        Assert.True(m_map.GetIsSolutionPasswordType());
        Assert.False(m_map.ReceiveAnswer("1234", out help));
        Assert.NotEqual("", help);
        Answer("1609", "Rooms/coffre_ouvert.jpg");
        Go("Rooms/hall.jpg");
        Go("Rooms/aube.jpg");
        Assert.True(m_map.IsLeaveRoom());
    }

    /// <summary>
    /// Rooms are told apart by their background picture.
    /// </summary>
    private string Here() => m_map.GetCurrentRoom()!.GetBackgroundImageURL();

    /// <summary>
    /// Picks the area by the room it points to, among those whose events allow it now; First throws
    /// if there is none. The arrival is given only when the player ends up further on: towards the
    /// lectern (pupitre.jpg) but arriving in cabinet.jpg.
    /// </summary>
    private void Go(string towards, string? arrival = null)
    {
        var area = m_map.GetCurrentRoom()!.GetOutgoingTransitions().OfType<AreaClickTransition>()
            .First(t => t.GetTransitionType() == TRANSITION_TYPE.CLICK_AREA_TYPE && m_map.IsTransitionEventReady(t)
                && ((Room)t.GetNodeTo()!).GetBackgroundImageURL() == towards);
        Click(area);
        Assert.Equal(arrival ?? towards, Here());
    }

    private void Back(string arrival)
    {
        Click(m_map.GetCurrentRoom()!.GetOutgoingTransitions().OfType<AreaClickTransition>()
            .First(t => t.GetTransitionType() == TRANSITION_TYPE.BACK_TRANSITION));
        Assert.Equal(arrival, Here());
    }

    private void Click(AreaClickTransition area)
    {
        // The model gets a position, not the area: a box from 0.2 to 0.6 is clicked at 0.4. If
        // another area took the click, the caller's arrival check would show it.
        var box = area.GetRelativeBoundingBox()!;
        Assert.True(m_map.ClickToMove((box.x1 + box.x2) / 2, (box.y1 + box.y2) / 2));
    }

    /// <summary>
    /// An accepted answer must move the player at once, with no click in between.
    /// </summary>
    private void Answer(string answer, string arrival)
    {
        Assert.True(m_map.CanAnswer());
        Assert.True(m_map.ReceiveAnswer(answer, out _));
        Assert.Equal(arrival, Here());
    }
}
