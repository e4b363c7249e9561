using System.Numerics;
using ZelkonEngine;

namespace Zelkon.Player.Tests.Fixtures;

/// <summary>The moves of the demo's walkthrough, played on a game screen.</summary>
public sealed class DemoHand(GameScreen screen)
{
    public void Enter(string room)
    {
        screen.WaitForRoom("Rooms/" + room + ".jpg");
        screen.DismissDialog();
    }

    public void Click((float X, float Y, float W, float H) box) => screen.ClickBox(box.X, box.Y, box.W, box.H);

    public void ClickBottomStrip() => Click(DemoBoxes.BACK_STRIP);

    public void ClickTexts(params string[] texts)
    {
        foreach (var text in texts)
        {
            screen.ClickObject(screen.ClickText(text));
        }
    }

    /// <summary>From the hall up to the library and to its lectern, whose riddle is then asked.</summary>
    public void PlayToTheLectern()
    {
        Enter("hall");
        Click(DemoBoxes.HALL_STAIRS);
        Enter("bibliotheque");
        Click(DemoBoxes.LIBRARY_LECTERN);
        Enter("pupitre");
    }

    /// <summary>From the hall to the dome, through the lectern's riddle (answered with the star's click text) and the torn map.</summary>
    public void PlayToTheDome(string star = "Polaire")
    {
        PlayToTheLectern();
        ClickTexts(star, Main.RETURN_STRING);
        Enter("cabinet");

        Click(DemoBoxes.STUDY_TABLE);
        Enter("table");
        AssembleTheMap();
        Enter("carte");
        ClickBottomStrip();
        Enter("cabinet");
        ClickBottomStrip();
        Enter("bibliotheque");

        Click(DemoBoxes.LIBRARY_LADDER);
        Enter("coupole");
    }

    /// <summary>From the dome to the outro: the dials set, the code read, the safe opened, the key taken, the door opened.</summary>
    public void PlayFromTheDomeToTheEnd()
    {
        var dials = Dials();
        TurnDial(dials[0], 2);
        TurnDial(dials[1], 4);
        TurnDial(dials[2], 1);
        Enter("lunette");
        ClickBottomStrip();
        Enter("bibliotheque");

        // The riddle solved once, the lectern leads straight on to the study.
        Click(DemoBoxes.LIBRARY_LECTERN);
        Enter("cabinet");
        Click(DemoBoxes.STUDY_SAFE);
        Enter("coffre");
        ClickTexts("+1", "+6", "+0", "+9");
        Assert.Equal("1609", screen.UI.GetInputFieldText());
        ClickTexts(Main.RETURN_STRING);
        Enter("coffre_ouvert");
        Click(DemoBoxes.SAFE_KEY);
        Enter("hall");
        Click(DemoBoxes.HALL_DOOR);
        Enter("aube");

        screen.Click(screen.ScreenPointOnRoom(0.5f, 0.6f));
        Assert.True(screen.App.StepUntil(() => screen.App.ActiveSceneName == Zelkon.Player.Scenes.OutroSceneBuilder.SCENE_NAME, 200, GameScreen.FRAME_TIME));
    }

    /// <summary>Drags every piece of the torn map to its place as authored, those lying on top first.</summary>
    public void AssembleTheMap()
    {
        var engine = screen.Engine;
        var pieces = screen.Main.GetSceneItems().OrderBy(e => e.Key).ToList();
        while (pieces.Count > 0)
        {
            var candidates = pieces.Select(e => (e.Key, e.Value, Grab: VisiblePointOf(e.Value))).ToList();
            Assert.True(candidates.Any(p => p.Grab is not null), "no piece can be grabbed: " + string.Join("; ", pieces.Select(e => Describe(e.Value))));
            var (id, piece, grab) = candidates.First(p => p.Grab is not null);
            pieces.RemoveAll(e => e.Key == id);
            var box = engine.GetItemBoundingBox(id)!;
            var target = screen.ScreenPointOnRoom((box.x1 + box.x2) / 2f, (box.y1 + box.y2) / 2f);
            var drop = grab!.Value + (target - Screen(piece.Transform.Position));
            screen.App.Headless.Drag(grab.Value, drop, moves: 1, GameScreen.FRAME_TIME);
            Assert.True(Vector2.Distance(target, Screen(piece.Transform.Position)) < 2f, $"piece {id} not moved to its place");
        }
    }

    private string Describe(SceneObject piece)
    {
        var b = piece.GetComponent<SpriteRenderer>()!.Bounds;
        return piece.Name + " " + b.Center + " " + string.Join(",", HitShapeSystem.AllAt(screen.App, new Vector2(b.Center.X, b.Center.Y))
            .Select(h => h.SceneObject.Name + "/" + h.GetType().Name)) + " shapes " + string.Join(",", piece.Components.Select(c => c.GetType().Name));
    }

    /// <summary>A screen point where the piece is the front-most thing under the pointer; null when others cover it all.</summary>
    private Vector2? VisiblePointOf(SceneObject piece)
    {
        var bounds = piece.GetComponent<SpriteRenderer>()!.Bounds;
        for (var i = 1; i < 10; i++)
        {
            for (var j = 1; j < 10; j++)
            {
                var world = new Vector2(bounds.Min.X + bounds.Size.X * i / 10f, bounds.Min.Y + bounds.Size.Y * j / 10f);
                if (HitShapeSystem.FrontMostAt(screen.App, world)?.SceneObject == piece)
                {
                    return Screen(new Vector3(world, 0f));
                }
            }
        }
        return null;
    }

    public static Vector2 Screen(Vector3 world)
    {
        var point = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    public void TurnDial(SceneObject dial, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            screen.ClickObject(dial);
            screen.App.StepFrames(3, GameScreen.FRAME_TIME);
        }
    }

    /// <summary>The dome's dials, left to right.</summary>
    public List<SceneObject> Dials() => screen.Main.GetObjectStateToSolutionCheck().Keys.Select(s => s.SceneObject)
        .OrderBy(o => o.Transform.Position.X).ToList();
}
