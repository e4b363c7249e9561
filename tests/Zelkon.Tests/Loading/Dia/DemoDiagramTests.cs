using Zelkon.Loading.Json;
using Zelkon.Testing;

namespace Zelkon.Tests.Loading.Dia;

/// <summary>
/// The demo game drawn as a diagram (samples/demo/Main.dia): it loads cleanly, it is the JSON demo's game
/// but for what a diagram can't say (events, clues, radar) and what only a diagram says (a link text,
/// a text written on an object). The editor's save of it is checked with the editor's tests.
/// </summary>
[Collection("Application")]
public sealed class DemoDiagramTests
{
    public static string SamplesFolder => SampleGames.SamplesFolder;

    public static string DiagramPath => Path.Combine(SamplesFolder, "demo", "Main.dia");

    private static GraphSnapshot JsonDemo()
    {
        var player = new Player(new InformationManager());
        var text = File.ReadAllText(Path.Combine(SamplesFolder, "demo", "Game.zelkon"));
        Assert.True(new LoadJson().Load(text, player, out var error), error);
        return GraphSnapshot.Of(player.GetMap()!);
    }

    [Fact]
    public void TheDemoDiagramLoadsWithoutWarningAndEveryFileItNamesIsThere()
    {
        using var log = new LogCapture();
        var graph = DiaEditorResaveTests.LoadSnapshot(DiagramPath);

        Assert.Empty(log.Warnings);
        var folder = Path.GetDirectoryName(DiagramPath)!;
        var images = graph.Rooms.Select(r => r.Image).Concat(graph.Rooms.SelectMany(r => r.Items).Select(i => i.Image));
        var sounds = graph.Rooms.Select(r => r.Music)
            .Concat(graph.Rooms.SelectMany(r => r.Items.Select(i => i.Sound).Concat(r.ClickTexts.Select(c => c.Sound))))
            .Concat(graph.Rooms.SelectMany(r => r.Transitions).SelectMany(t => t.Sounds.Split('|')))
            .Where(s => s != "").Select(s => Path.Combine("Sounds", s));
        var diaries = graph.Rooms.Where(r => r.Diary != "").Select(r => Path.Combine("Diary", r.Diary + ".png"));
        Assert.All(images.Concat(sounds).Concat(diaries), file => Assert.True(File.Exists(Path.Combine(folder, file)), file));
    }

    [Fact]
    public void TheDemoDiagramHoldsTheJsonDemosGameButItsEvents()
    {
        var json = JsonDemo();
        var dia = DiaEditorResaveTests.LoadSnapshot(DiagramPath);

        Assert.Equal(json.InitialRoom, dia.InitialRoom);
        // The same captions for the sounds it plays (its back areas play none).
        Assert.Subset(json.Captions.Split('\n').ToHashSet(), dia.Captions.Split('\n').ToHashSet());
        Assert.Contains("porte.wav=La lourde porte s'ouvre en grinçant.", dia.Captions.Split('\n'));
        Assert.Equal(json.Rooms.Count, dia.Rooms.Count);
        for (int r = 0; r < json.Rooms.Count; r++)
        {
            var (j, d) = (json.Rooms[r], dia.Rooms[r]);
            Assert.Equal((j.Image, j.Music, j.MusicLoops, j.Description, j.Repeated, j.Diary, j.DiaryHighlighted, j.Alt),
                (d.Image, d.Music, d.MusicLoops, d.Description, d.Repeated, d.Diary, d.DiaryHighlighted, d.Alt));
            Assert.Equal(j.Items.Count, d.Items.Count);
            for (int i = 0; i < j.Items.Count; i++)
            {
                // Only a diagram writes a text on an object.
                Assert.Equal(j.Items[i] with { Box = d.Items[i].Box, Description = d.Items[i].Description }, d.Items[i]);
                GraphSnapshot.AssertClose(j.Items[i].Box, d.Items[i].Box, 1e-4f);
            }
            // Only a diagram has link texts; they follow the room's other click texts.
            var texts = d.ClickTexts.Where(c => !c.IsURL).ToList();
            Assert.Equal(j.ClickTexts.Count, texts.Count);
            for (int i = 0; i < j.ClickTexts.Count; i++)
            {
                Assert.Equal(j.ClickTexts[i] with { Box = texts[i].Box }, texts[i]);
                GraphSnapshot.AssertClose(j.ClickTexts[i].Box, texts[i].Box, 1e-4f);
            }
            // The JSON loader creates back areas with their rooms, the diagram after every line.
            // Riddles and moves are the same, in the same order.
            Assert.Equal(Moves(j), Moves(d));
            Assert.Equal(j.Transitions.Count, d.Transitions.Count);
            for (int t = 0; t < j.Transitions.Count; t++)
            {
                var (jt, dt) = (Ordered(j)[t], Ordered(d)[t]);
                Assert.Equal(jt.Box is null, dt.Box is null);
                if (jt.Box is not null)
                {
                    GraphSnapshot.AssertClose(jt.Box, dt.Box!, 1e-4f);
                }
            }
        }
        Assert.Contains(dia.Rooms.SelectMany(r => r.Transitions), t => t.Type == TRANSITION_TYPE.SOLUTION_TYPE && t.Password);
        Assert.Contains(dia.Rooms.SelectMany(r => r.Transitions), t => t.Type == TRANSITION_TYPE.OBJECT_STATE_SOLUTION_TYPE);
        Assert.Contains(dia.Rooms.SelectMany(r => r.Transitions), t => t.Type == TRANSITION_TYPE.PUZZLE_SOLUTION_TYPE);
    }

    [Fact]
    public void TheDemoDiagramDrawsEveryShapeKindAndEveryLinkRule()
    {
        using var game = LoadedGame.Load(DiagramPath);
        var document = LoadGameStructure.ParseDiagram(File.ReadAllBytes(DiagramPath), out _)!;
        var shapes = new DiagramShapes(game.Loader, document);

        var kinds = typeof(GlobalXMLTags).GetFields().Where(f => f.Name.EndsWith("_TYPE", StringComparison.Ordinal))
            .Select(f => (string)f.GetValue(null)!).ToHashSet();
        Assert.Subset(shapes.Types.Values.ToHashSet(), kinds);
        Assert.Contains(game.Structure!.GetAllItems(), i => i.IsPuzzlePiece());
        var joins = shapes.Lines().Select(l => (shapes.KindOf(l.from), shapes.KindOf(l.to))).ToHashSet();
        Assert.Equal(DiagramShapes.LINK_RULES.Order(), joins.Order());
    }

    [Fact]
    public void TheDemoDiagramHasALinkTextAndATextOnAnObject()
    {
        var dia = DiaEditorResaveTests.LoadSnapshot(DiagramPath);

        var link = Assert.Single(dia.Rooms.SelectMany(r => r.ClickTexts), c => c.IsURL);
        Assert.StartsWith("https://", link.Text);
        Assert.Equal("Rooms/lunette.jpg", dia.Rooms.Single(r => r.ClickTexts.Contains(link)).Image);
        var key = Assert.Single(dia.Rooms.SelectMany(r => r.Items), i => i.Description != "");
        Assert.Equal(("Items/cle.png", "Porte"), (key.Image, key.Description));
    }

    private static List<GraphSnapshot.TransitionSnap> Ordered(GraphSnapshot.RoomSnap room) =>
        room.Transitions.Where(t => t.Type != TRANSITION_TYPE.BACK_TRANSITION)
            .Concat(room.Transitions.Where(t => t.Type == TRANSITION_TYPE.BACK_TRANSITION)).ToList();

    /// <summary>What each move of a room does; a diagram's back area is never immediate and has no sound.</summary>
    private static List<string> Moves(GraphSnapshot.RoomSnap room) =>
        Ordered(room).Select(t => t.Type == TRANSITION_TYPE.BACK_TRANSITION
            ? string.Join(" ; ", t.Type, t.Unique)
            : string.Join(" ; ", t.Type, t.To, t.Question, t.Solutions, t.WrongAnswers, t.Password, t.Immediate, t.Unique, t.Sounds)).ToList();
}
