/*
 * One headless game is played from its first room to its outro by simulated clicks and drags. The
 * test method strings the rooms together: each step clicks something, then waits for the room it
 * must lead to, so a wrong answer stops the run at that room. The helpers all act on the one
 * shared screen, and each relies on the state the previous step left. The torn map is the
 * intricate part, since its pieces overlap and must be dragged from points that are still
 * uncovered.
 */
using System.Numerics;
using ZelkonEngine;

namespace Zelkon.Desktop.Tests;

/// <summary>The whole demo game, from the hall to the dawn, played as its walkthrough says.</summary>
[Collection("Application")]
public sealed class DemoWalkthroughTests : IDisposable
{
    private readonly GameScreen m_screen;

    // The pieces are scattered the same way on every run: a piece that others cover whole can't be grabbed.
    public DemoWalkthroughTests()
    {
        // The seed is set before the game starts, so that no piece can be scattered from another
        // source first.
        PuzzleBehavior.Randomness = new Random(1609);
        m_screen = GameScreen.Start();
    }

    public void Dispose()
    {
        m_screen.Dispose();
        // The random source is static and outlives this test, so the shared one is put back for
        // whatever runs next.
        PuzzleBehavior.Randomness = Random.Shared;
    }

    private void Enter(string room)
    {
        m_screen.WaitForRoom("Rooms/" + room + ".jpg");
        m_screen.DismissDialog();
    }

    private void Click(float x, float y, float width, float height) => m_screen.ClickBox(x, y, width, height);

    /// <summary>
    /// Boxes are fractions of the room, y counted from the top: in a picture 720 high this strip
    /// runs from 672 to 699.
    /// </summary>
    private void ClickBottomStrip() => Click(0f, 0.933333f, 1f, 0.0375f);

    private void ClickTexts(params string[] texts)
    {
        foreach (var text in texts)
        {
            m_screen.ClickObject(m_screen.ClickText(text));
        }
    }

    /// <summary>Drags every piece of the torn map to its place as authored, those lying on top first.</summary>
    private void AssembleTheMap()
    {
        var engine = m_screen.Engine;
        // Ordering by key makes the choice of the next piece repeatable, and the list is a copy
        // that shrinks as pieces are placed.
        var pieces = m_screen.Main.GetSceneItems().OrderBy(e => e.Key).ToList();
        while (pieces.Count > 0)
        {
            // Grab points are sought anew each round, because moving one piece can uncover others.
            var candidates = pieces.Select(e => (e.Key, e.Value, Grab: VisiblePointOf(e.Value))).ToList();
            Assert.True(candidates.Any(p => p.Grab is not null), "no piece can be grabbed: " + string.Join("; ", pieces.Select(e => Describe(e.Value))));
            var (id, piece, grab) = candidates.First(p => p.Grab is not null);
            pieces.RemoveAll(e => e.Key == id);
            var box = engine.GetItemBoundingBox(id)!;
            var target = m_screen.ScreenPointOnRoom((box.x1 + box.x2) / 2f, (box.y1 + box.y2) / 2f);
            // The pointer keeps its offset from the piece's position. With the piece at (100,
            // 100), grabbed at (110, 95) and due at (300, 200), the drop is at (310, 195).
            var drop = grab!.Value + (target - Screen(piece.Transform.Position));
            // Press, move and release each get a frame of their own, so the game sees a drag and
            // not a single jump.
            m_screen.App.Headless.Script(s => s.Press(grab.Value));
            m_screen.App.Step(GameScreen.FRAME_TIME);
            m_screen.App.Headless.Script(s => s.PointerPosition = drop);
            m_screen.App.Step(GameScreen.FRAME_TIME);
            m_screen.App.Headless.Script(s => s.Release());
            m_screen.App.Step(GameScreen.FRAME_TIME);
            Assert.True(Vector2.Distance(target, Screen(piece.Transform.Position)) < 2f, $"piece {id} not moved to its place");
        }
    }

    private string Describe(SceneObject piece)
    {
        var b = piece.GetComponent<SpriteRenderer>()!.Bounds;
        return piece.Name + " " + b.Center + " " + string.Join(",", HitShapeSystem.AllAt(m_screen.App, new Vector2(b.Center.X, b.Center.Y))
            .Select(h => h.SceneObject.Name + "/" + h.GetType().Name)) + " shapes " + string.Join(",", piece.Components.Select(c => c.GetType().Name));
    }

    /// <summary>A screen point where the piece is the front-most thing under the pointer; null when others cover it all.</summary>
    private Vector2? VisiblePointOf(SceneObject piece)
    {
        var bounds = piece.GetComponent<SpriteRenderer>()!.Bounds;
        // Tries the 81 inner points at tenths of the width and height, leaving out the edges. With
        // a left edge at 4 and a width of 2, i = 5 gives x = 5.
        for (var i = 1; i < 10; i++)
        {
            for (var j = 1; j < 10; j++)
            {
                var world = new Vector2(bounds.Min.X + bounds.Size.X * i / 10f, bounds.Min.Y + bounds.Size.Y * j / 10f);
                if (HitShapeSystem.FrontMostAt(m_screen.App, world)?.SceneObject == piece)
                {
                    return Screen(new Vector3(world, 0f));
                }
            }
        }
        return null;
    }

    private static Vector2 Screen(Vector3 world)
    {
        var screen = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Three frames run after each click, so two clicks never share a frame.
    /// </summary>
    private void TurnDial(SceneObject dial, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            m_screen.ClickObject(dial);
            m_screen.App.StepFrames(3, GameScreen.FRAME_TIME);
        }
    }

    [Fact]
    public void TheDemoIsPlayedFromTheHallToTheDawn()
    {
        Enter("hall");
        Click(0.703125f, 0.152778f, 0.25f, 0.4375f);
        Enter("bibliotheque");
        Click(0.414062f, 0.416667f, 0.171875f, 0.265625f);
        Enter("pupitre");
        ClickTexts("Polaire", Main.RETURN_STRING);
        Enter("cabinet");

        Click(0.234375f, 0.583333f, 0.34375f, 0.171875f);
        Enter("table");
        // Placing the last piece opens the next room without a further click.
        AssembleTheMap();
        Enter("carte");
        ClickBottomStrip();
        Enter("cabinet");
        ClickBottomStrip();
        Enter("bibliotheque");

        Click(0.601562f, 0.027778f, 0.085938f, 0.507812f);
        Enter("coupole");
        // Sorted by x, so that index 0 is the leftmost dial; the turns below depend on that order.
        var dials = m_screen.Main.GetObjectStateToSolutionCheck().Keys.Select(s => s.SceneObject)
            .OrderBy(o => o.Transform.Position.X).ToList();
        TurnDial(dials[0], 2);
        TurnDial(dials[1], 4);
        TurnDial(dials[2], 1);
        Enter("lunette");
        // One step back from here lands in the library, not in the room with the dials.
        ClickBottomStrip();
        Enter("bibliotheque");

        // The riddle solved once, the lectern leads straight on to the study.
        Click(0.414062f, 0.416667f, 0.171875f, 0.265625f);
        Enter("cabinet");
        Click(0.726562f, 0.319444f, 0.171875f, 0.171875f);
        Enter("coffre");
        // The digits are entered in this order and checked before the return text submits them.
        ClickTexts("+1", "+6", "+0", "+9");
        Assert.Equal("1609", m_screen.UI.GetInputFieldText());
        ClickTexts(Main.RETURN_STRING);
        Enter("coffre_ouvert");
        Click(0.40625f, 0.5f, 0.1875f, 0.085938f);
        Enter("hall");
        // The door is clicked only now, after the visit to the open safe, and leads to the last
        // room.
        Click(0.132812f, 0.236111f, 0.203125f, 0.367188f);
        Enter("aube");

        m_screen.Click(m_screen.ScreenPointOnRoom(0.5f, 0.6f));
        Assert.True(m_screen.App.StepUntil(() => m_screen.App.ActiveSceneName == OutroSceneBuilder.SCENE_NAME, 200, GameScreen.FRAME_TIME));
    }
}
