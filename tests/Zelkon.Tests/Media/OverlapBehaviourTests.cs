/*
 * Moves a small circular trigger over boxes in a headless application and checks what its overlap
 * components do: showing a panel, logging metrics and copying label text. The constructor builds
 * the camera, the metric logger, the panel and the probe, which starts 400 units away so that
 * nothing touches it yet. Tests place objects with Item, then call ProbeAt, which moves the probe
 * and runs the frame in which the overlap is noticed. Logged lines collect in a StringWriter that
 * MetricValues cuts down to the compared fields.
 */
using System.Globalization;
using System.Numerics;
using ZelkonEngine.UI;

namespace Zelkon.Tests.Media;

/// <summary>A pointer-like probe that shows a panel and copies texts while it overlaps the room's objects.</summary>
[Collection("Application")]
public sealed class OverlapBehaviourTests : IDisposable
{
    private const float DT = Clock.FIXED_STEP;
    private static readonly Vector3 FAR = new(400, 0, 0);
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the switch to the invariant one, and Dispose can put it back.
    /// </summary>
    private readonly CultureInfo m_culture = CultureInfo.CurrentCulture;
    private readonly Application m_app = Application.CreateHeadless();
    private readonly StringWriter m_metrics = new();
    private readonly SceneObject m_probe;
    private readonly SceneObject m_panel;
    private readonly EnableObjectOnCollision m_enable;

    public OverlapBehaviourTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        new SceneObject("camera").AddComponent<Camera>().OrthographicSize = 540;
        var logger = new SceneObject("logger").AddComponent<MetricLogger>();
        logger.m_typeOfLog = MetricLogger.logType.CONSOLE_LOG;
        logger.m_playerID = "Player";
        logger.ConsoleOut = m_metrics;
        m_panel = new SceneObject("panel");
        m_probe = new SceneObject("probe");
        var circle = m_probe.AddComponent<CircleHitShape>();
        circle.Radius = 5;
        circle.IsTrigger = true;
        m_probe.Transform.LocalPosition = FAR;
        m_enable = m_probe.AddComponent<EnableObjectOnCollision>();
        m_enable.m_objectToEnableOnCollision = m_panel;
    }

    public void Dispose()
    {
        m_app.Dispose();
        CultureInfo.CurrentCulture = m_culture;
    }

    private static SceneObject Item(string name, float x, string tag = "Untagged", string image = "")
    {
        var item = new SceneObject(name) { Tag = tag };
        item.Transform.LocalPosition = new Vector3(x, 0, 0);
        if (image != "")
        {
            // The texture and the sprite get different names, so the expected log lines prove that
            // the sprite's name is the one written.
            var texture = new Texture(4, 4) { Name = "key" };
            item.AddComponent<SpriteRenderer>().Sprite = new Sprite(texture, new RectF(0, 0, 4, 4), new Vector2(0.5f, 0.5f)) { Name = image };
        }
        // The box reaches 10 units either side of x, and the probe's radius is 5, so they overlap
        // while their centres are less than 15 units apart.
        item.AddComponent<BoxHitShape>().Size = new Vector2(20, 20);
        return item;
    }

    /// <summary>
    /// Keeps the second and third fields of each line and drops the rest; a line with fewer than
    /// three fields makes the range throw.
    /// </summary>
    private string[] MetricValues() =>
        [.. m_metrics.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Select(l => string.Join(" | ", l.Split(" | ")[1..3]))];

    private void ProbeAt(float x)
    {
        m_probe.Transform.LocalPosition = new Vector3(x, 0, 0);
        m_app.Step(DT);
    }

    [Fact]
    public void AnOverlapShowsTheObjectAndLogsTheImageOfWhatItTouchedOnEntryAndExit()
    {
        Item("key", 0, image: "/game/Items/key.png");
        m_app.Step(DT);
        Assert.False(m_panel.ActiveSelf);

        ProbeAt(0);
        Assert.True(m_panel.ActiveSelf);
        Assert.Equal("key", m_enable.collidedObject?.Name);
        // Staying on the object logs nothing more: the list at the end holds one entry line and
        // one exit line.
        m_app.StepFrames(3, DT);
        Assert.True(m_panel.ActiveSelf);

        ProbeAt(FAR.X);
        Assert.False(m_panel.ActiveSelf);
        // The last touched object is still remembered after the exit.
        Assert.Equal("key", m_enable.collidedObject?.Name);
        Assert.Equal(["ON_ITEM | True;/game/Items/key.png", "ON_ITEM | False;/game/Items/key.png"], MetricValues());
    }

    [Theory]
    [InlineData("object")]
    [InlineData("tag")]
    public void AnIgnoredObjectOrTagNeitherShowsNorHidesNorLogs(string ignoredBy)
    {
        var ignored = Item("frame", 20, tag: "Frame", image: "frame.png");
        Item("key", 0, image: "key.png");
        if (ignoredBy == "object")
        {
            m_enable.m_objectsToIgnore.Add(ignored);
        }
        else
        {
            m_enable.m_tagsToIgnore.Add("Frame");
        }
        // The frame covers x 10 to 30 and the key -10 to 10. At 25 the probe spans 20 to 30 and
        // meets the frame alone; at 12 it spans 7 to 17 and meets both; at 0 it meets just the
        // key.
        ProbeAt(25);
        Assert.False(m_panel.ActiveSelf);
        // On the frame and the key, then leaving the frame: only the key counts.
        ProbeAt(12);
        Assert.True(m_panel.ActiveSelf);
        ProbeAt(0);
        Assert.True(m_panel.ActiveSelf);
        Assert.Equal(["ON_ITEM | True;key.png"], MetricValues());
    }

    [Fact]
    public void TheObjectIsHiddenOnceWhatItTouchedIsDestroyed()
    {
        var key = Item("key", 0, image: "key.png");
        ProbeAt(0);
        Assert.True(m_panel.ActiveSelf);
        SceneObject.Destroy(key);
        m_app.StepFrames(2, DT);
        Assert.False(m_panel.ActiveSelf);
    }

    [Fact]
    public void TheTextOfTheTouchedObjectsLabelIsCopiedUnlessItsTagIsIgnored()
    {
        var shown = DefaultControls.CreateLabel(Canvas.Create("canvas").SceneObject, "description", "");
        var copy = m_probe.AddComponent<ChangeTextOnCollisionByCollidedText>();
        copy.m_textToChange = shown;
        copy.m_tagsToIgnore.Add("Background");
        var key = Item("key", 0, image: "key.png");
        key.AddComponent<TextLabel>().Text = "Une vieille clé";
        var room = Item("room", 100, tag: "Background", image: "room.png");
        room.AddComponent<Label>().Text = "La salle";
        Item("bare", 200, image: "bare.png");
        var panel = Item("panel", 300, image: "panel.png");
        panel.AddComponent<Label>().Text = "Un panneau";

        ProbeAt(0);
        Assert.Equal("Une vieille clé", shown.Text);
        ProbeAt(100);
        // This object has no label, so a text wrongly copied from the room one step earlier would
        // still be there for the next assertion to catch.
        ProbeAt(200);
        Assert.Equal("Une vieille clé", shown.Text);
        ProbeAt(300);
        Assert.Equal("Un panneau", shown.Text);
    }
}
